using SDKBundle;
using Tarnwick.Engine;

namespace Tarnwick.Game.LiveOps;

/// <summary>
/// Shows the publisher layer's consent popup on the workbench while consent is still wanted, so a
/// player in a region that needs it is asked (and asked again at the next visit until they answer).
/// </summary>
public sealed class ConsentPrompt : Behaviour
{
    protected override void Start()
    {
        if (SDKBundleManager.Instance is not { shouldShowGDPR: true } bundle || bundle.gdprManager?.ShouldAskConsent() != true) return;
        bundle.ShowGDPR();
    }
}
