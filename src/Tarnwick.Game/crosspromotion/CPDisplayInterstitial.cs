namespace SDKBundle;

/// <summary>A full-screen video's asset; it shows no game name.</summary>
public sealed class CPDisplayInterstitial : CPDisplayAsset;
