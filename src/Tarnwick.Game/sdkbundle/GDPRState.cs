/*
 * GDPRManager.ShouldAskConsent returns false for CONSENTED and NOTCONCERNED, true otherwise.
 */
namespace SDKBundle;

public enum GDPRState
{
    CONSENTED = 0,
    NONCONSENTED = 1,
    UNKNOWN = 2,
    NOTCONCERNED = 3,
}
