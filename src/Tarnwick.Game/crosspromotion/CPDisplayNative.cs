namespace SDKBundle;

/// <summary>A native image block's asset.</summary>
public sealed class CPDisplayNative : CPDisplayAsset;
