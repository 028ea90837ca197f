using Tarnwick.Engine;
using Tarnwick.Game.LiveOps;

namespace Tarnwick.Game.Meta;

/// <summary>Marks a button as a rewarded-video button: pressable only while a video is ready.</summary>
public sealed class AddToRVButtons : Behaviour
{
    protected override void OnEnable()
    {
        if (gameObject.GetComponent<Button>() is not { } button || AdvertisementManager._Instance is not { } ads) return;
        if (!ads.buttons.Contains(button)) ads.buttons.Add(button);
        button.interactable = ads.isReady;
    }
}
