namespace Tarnwick.Game.Platform;

/// <summary>The ad network whose SDK the game starts itself, beside the mediation.</summary>
public interface IDirectAdNetworkSdk
{
    void Initialize(string appId);
}
