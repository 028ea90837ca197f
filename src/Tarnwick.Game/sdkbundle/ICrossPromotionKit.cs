using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>What the manager needs of the cross-promotion kit's facade.</summary>
public interface ICrossPromotionKit
{
    /// <summary>Takes the kit's manager components from the "CPKit" object (absent: nothing to take).</summary>
    void SetConfigManagers(GameObject? cpKit);

    /// <summary>Writes the kit's saved state.</summary>
    void SaveCrosspromotion();
}
