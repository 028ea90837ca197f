namespace SDKBundle;

/// <summary>Holds the live campaign and the selected ad of each format.</summary>
public sealed partial class CPAdsManager
{
    public const string AssetUrl = "asset_url";
    public const string AssetType = "asset_type";
    public const string AppName = "app_name";
    public const string Title = "title";
    public const string UrgentStamp = "urgent_stamp";
    public const string CallToAction = "call_to_action";

    public static MediaType MediaFromString(string text) => text switch
    {
        "video" => MediaType.media_video,
        "image" => MediaType.media_image,
        _ => MediaType.media_unknown,
    };
}
