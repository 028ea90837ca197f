namespace SDKBundle;

/// <summary>Raised by an ad once its creative is on disk.</summary>
public delegate void AdMediaReady(CPAd ad);
