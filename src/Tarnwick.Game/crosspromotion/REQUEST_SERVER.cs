namespace SDKBundle;

/// <summary>Which cross-promotion server the kit talks to.</summary>
public enum REQUEST_SERVER
{
    PROD = 0,
    PREPROD = 1,
    UNDEFINED = 2,
}
