using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>The consent popup: two switches the player must both turn on, a privacy link and a validate button.</summary>
public sealed class GDPRController : Behaviour
{
    private Action? callback;

    /// <summary>What validating the popup does (the manager grants consent).</summary>
    public void SetClickCallback(Action? action) => callback = action;

    /// <summary>The validate button: runs the action, then the popup goes away.</summary>
    public void Validate()
    {
        callback?.Invoke();
        Destroy(gameObject);
    }
}
