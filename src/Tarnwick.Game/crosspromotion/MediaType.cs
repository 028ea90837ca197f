namespace SDKBundle;

/// <summary>What a creative's "asset_type" says it is.</summary>
public enum MediaType
{
    media_video = 0,
    media_image = 1,
    media_unknown = 2,
}
