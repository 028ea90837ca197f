namespace SDKBundle;

/// <summary>An ad's format; its name is the campaign's "format" text and the key of the selection.</summary>
public enum CPAdFormat
{
    square = 0,
    interstitial = 1,
    native = 2,
    unknown = 3,
}
