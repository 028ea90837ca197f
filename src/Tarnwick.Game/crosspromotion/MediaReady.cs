namespace SDKBundle;

/// <summary>Raised by a creative once its file is on disk.</summary>
public delegate void MediaReady();
