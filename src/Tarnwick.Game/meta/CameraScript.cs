using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The camera rig: the placements the game moves the main camera to, the opening move, and the
/// adaptation of the view and the interface to the screen's shape.
/// </summary>
public sealed class CameraScript : Behaviour
{
    public const float WideAspect = 0.725f;
    public const float TallAspect = 0.5294118f;

    public Transform? preStartPos;
    public Transform[] startPos = [];
    public Transform? gamePos;
    public Transform? gameTopPos;
    public Transform? completePos;
    public Transform? cardPos;
    public RectTransform? downComplete;
    public RectTransform? starspanel;
    public RectTransform? timeAttack;
    public RectTransform? shootingTime;
    public float bannerAspectSize;

    /// <summary>The interface's scaler; its reference resolution follows the screen's shape.</summary>
    public Canvas? canvas;

    public Camera? shootingCamera;

    /// <summary>How far ahead of the game views the work lies; what <see cref="FollowTray"/> keeps in place on the screen.</summary>
    public float workDepth = 6.3f;

    /// <summary>
    /// How far (world units) the view stands back from the game view along its line of sight while the
    /// tool stages run (<see cref="ToolFraming"/>); 0 keeps the game view itself.
    /// </summary>
    public float toolPullBack;

    /// <summary>Where the view stands for the tool stages: the game view, stepped back by <see cref="toolPullBack"/>.</summary>
    public Vector3 ToolViewPosition => gamePos is null ? transform.position : gamePos.position - (gamePos.forward * toolPullBack);

    private Vector3 gameBase;
    private Vector3 topBase;
    private bool basesKept;

    /// <summary>Where the game view was before the tray last moved it; a camera still heading there is sent on.</summary>
    private Vector3 formerGame;

    /// <summary>
    /// The tray of parts has been lifted this many pixels (by the banner under it): slide the game
    /// and top views down along their own up so the work shows as many pixels higher, keeping its
    /// size; a camera resting at the game view goes with it.
    /// </summary>
    public void FollowTray(float raisedPixels)
    {
        if (gamePos is null || gameTopPos is null) return;
        if (!basesKept)
        {
            gameBase = gamePos.position;
            topBase = gameTopPos.position;
            basesKept = true;
        }

        var fov = gameObject.GetComponent<Camera>()?.fieldOfView ?? 60f;
        var units = raisedPixels * 2f * workDepth * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) / Math.Max(1, World.Screen.height);
        var resting = Vector3.Distance(transform.position, ToolViewPosition) < 0.01f && !gameObject.IsTweening();
        formerGame = ToolViewPosition;
        gamePos.position = gameBase - (gamePos.up * units);
        gameTopPos.position = topBase - (gameTopPos.up * units);
        if (resting) transform.position = ToolViewPosition;
    }

    protected override void LateUpdate()
    {
        // A camera that was on its way to the game view when the tray moved arrives where the view was:
        // it slides on to where the view is now.
        if (!basesKept || gamePos is null || formerGame == ToolViewPosition || gameObject.IsTweening()) return;
        if (Vector3.Distance(transform.position, formerGame) < 0.01f) gameObject.Move(ToolViewPosition, 0.35f).SetEase(Ease.SineInOut);
        formerGame = ToolViewPosition;
    }

    public float GetBannerAspect()
    {
        bannerAspectSize = 100f;
        if (canvas is not null) canvas.referenceResolution = new Vector2(800f, 600f);
        var game = gameObject.GetComponent<Camera>();
        if (shootingCamera is not null) shootingCamera.fieldOfView = 60f;
        if (game is not null) game.fieldOfView = 60f;
        var a = game?.aspect ?? (World.Screen.width / (float)Math.Max(1, World.Screen.height));
        if (a >= WideAspect)
        {
            if (canvas is not null) canvas.referenceResolution = new Vector2(1040f, 600f);
        }
        else if (a < TallAspect)
        {
            if (game is not null) game.fieldOfView = 69f;
            if (shootingCamera is not null) shootingCamera.fieldOfView = 69f;
            if (downComplete is not null) downComplete.anchoredPosition = new Vector2(0f, 80f);
            if (starspanel is not null) starspanel.anchoredPosition = new Vector2(0f, -90f);
            if (timeAttack is not null) timeAttack.anchoredPosition = new Vector2(0f, -125f);
            if (shootingTime is not null) shootingTime.anchoredPosition = new Vector2(0f, -125f);
            bannerAspectSize = (World.Screen.height * 0.05f) + 90f;
        }

        return bannerAspectSize;
    }

    protected override void Start()
    {
        if (GameMaster._Instance is not { } master || master.completeGuns.Count == 0 || startPos.Length == 0) return;
        var i = Math.Clamp(TuningVariables.GetInt(TuningNames.CameraStartPos), 0, startPos.Length - 1);
        var target = startPos[i];
        gameObject.CancelTweens();
        gameObject.Move(target.position, 2f).SetEase(Ease.SineOut);
        gameObject.Rotate(target.rotation, 2f).SetEase(Ease.SineOut);
    }
}
