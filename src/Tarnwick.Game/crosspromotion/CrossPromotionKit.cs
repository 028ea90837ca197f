namespace SDKBundle;

/// <summary>The cross-promotion kit's entry point for a game.</summary>
public sealed class CrossPromotionKit
{
    /// <summary>The campaign format version this kit understands.</summary>
    public const int KitVersion = 2;
}
