namespace SDKBundle;

/// <summary>What the game may implement to hear that the consent popup was accepted.</summary>
public interface SDKBundleProtocol
{
    void GDPRPopupAccepted();
}
