namespace SDKBundle;

/// <summary>Told when the player grants advertising consent.</summary>
public interface GDPRHandler
{
    void GrantGDPRConsent();
}
