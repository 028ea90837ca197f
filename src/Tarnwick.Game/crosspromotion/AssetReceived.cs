namespace SDKBundle;

/// <summary>Hands a served asset (or the lack of one) to the game for one format.</summary>
public delegate void AssetReceived(CPDisplayAsset? asset, string placement, bool success, CrossPromotionKit instance);
