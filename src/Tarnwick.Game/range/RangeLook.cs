using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// The range's outdoor air while it is shown: its fog colour and distances and its ambient light replace
/// the workshop's, which come back when it is hidden (the ticket returns to the stand in the same scene).
/// Whether fog is on and how far shadows reach stay with the view switch.
/// </summary>
public sealed class RangeLook : Behaviour
{
    private Color fogColor;
    private FogMode fogMode;
    private float fogStart;
    private float fogEnd;
    private Color ambient;
    private float ground;
    private bool applied;

    protected override void OnEnable()
    {
        var render = World.Render;
        (fogColor, fogMode, fogStart, fogEnd, ambient, ground) = (render.fogColor, render.fogMode, render.fogStartDistance, render.fogEndDistance, render.ambientLight, render.groundHeight);
        applied = true;
        ApplyAir(render);
    }

    protected override void OnDisable()
    {
        if (!applied) return;
        applied = false;
        var render = World.Render;
        render.fogColor = fogColor;
        render.fogMode = fogMode;
        render.fogStartDistance = fogStart;
        render.fogEndDistance = fogEnd;
        render.ambientLight = ambient;
        render.groundHeight = ground;
    }

    private static void ApplyAir(RenderSettings render)
    {
        render.fogMode = FogMode.Linear;
        render.fogColor = new Color(0.76f, 0.87f, 0.96f);
        render.fogStartDistance = 40f;
        render.fogEndDistance = 260f;
        render.ambientLight = new Color(0.46f, 0.49f, 0.56f);
        render.groundHeight = 0f;
    }
}
