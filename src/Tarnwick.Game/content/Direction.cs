namespace Tarnwick.Game.Content;

/// <summary>The gesture hint the progress ring shows.</summary>
public enum Direction
{
    /// <summary>Slide left and right.</summary>
    LR = 0,

    /// <summary>Slide up and down.</summary>
    UD = 1,

    /// <summary>Rotate.</summary>
    Rot = 2,

    /// <summary>No gesture hint: hold or tap.</summary>
    None = 3,
}
