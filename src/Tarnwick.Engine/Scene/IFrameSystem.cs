namespace Tarnwick.Engine;

/// <summary>Where in a frame a world system runs.</summary>
public enum FramePhase
{
    /// <summary>Before component updates: the UI pointer pass.</summary>
    EarlyUpdate,

    /// <summary>After updates and timed sequences, before LateUpdate: tweens, audio, particles.</summary>
    PostUpdate,

    /// <summary>After drawing, with the end-of-frame waits.</summary>
    EndOfFrame,
}

/// <summary>An engine system the world runs once per frame (tweens, UI, audio, particles).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Run();
}
