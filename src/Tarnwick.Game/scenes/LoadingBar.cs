using Tarnwick.Engine;
using Tarnwick.Game.Meta;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Scenes;

/// <summary>Fills the loading scene's bar over the pause and the load.</summary>
public sealed class LoadingBar : Behaviour
{
    public Loading? loading;
    public Image? fill;

    private float shown;

    protected override void Update()
    {
        if (fill is null || loading is null) return;
        shown += Time.deltaTime;
        var waited = Mathf.Clamp01(shown / Loading.Delay);
        fill.fillAmount = (0.8f * waited) + (0.2f * loading.progress);
    }
}
