namespace SDKBundle;

/// <summary>The rating popup's wrapper; the desktop edition has no system rating sheet.</summary>
public sealed class PopupManager
{
    public void ShowRatePopup()
    {
    }
}
