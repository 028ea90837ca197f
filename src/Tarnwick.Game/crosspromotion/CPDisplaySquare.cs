namespace SDKBundle;

/// <summary>A square video block's asset.</summary>
public sealed class CPDisplaySquare : CPDisplayAsset
{
    public string CallToAction = "";
    public string VideoTitle = "";
    public bool UrgentStamp;
}
