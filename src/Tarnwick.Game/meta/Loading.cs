using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>The first scene: a short pause, then the game scene loads in the background.</summary>
public sealed class Loading : Behaviour
{
    public const float Delay = 2f;

    /// <summary>Build index of the scene loaded after the pause.</summary>
    public int sceneIndex = 1;

    /// <summary>Progress of the background load, 0 before it starts.</summary>
    public float progress { get; private set; }

    public void LoadTheGame(object? obj) => StartSequence(LoadSequence());

    protected override void Start() => LoadTheGame(null);

    private IEnumerator<Wait> LoadSequence()
    {
        yield return Wait.Seconds(Delay);
        var load = World.Scenes.LoadSceneAsync(sceneIndex);
        while (!load.isDone)
        {
            progress = load.progress;
            yield return Wait.NextFrame;
        }

        progress = 1f;
    }
}
