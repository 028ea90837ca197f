/*
 * Presents the picture or model that belongs to the player's upgradeCount. CheckForToolsToShow
 * looks up the entry, and Show passes it to FlatReveal, which uses a panel, or to Reveal3D, which
 * borrows a model and sends it home afterwards. Both run as sequences, so the calls return while
 * the reveal is still playing.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>The reveals: a flat picture for the shop, a model brought before the camera for tools and looks.</summary>
public sealed partial class WorkBenchScript
{
    public GameObject? openPanel;
    public Text? openTxt;
    public List<GameObject> toOpenParts = [];
    public Text? openTxt3D;
    public List<GameObject> toOpenParts3D = [];
    public Transform? toolPos3D;
    public ParticleSystem? openParticle;

    public void CheckForToolsToShow()
    {
        if (Master is not { } master) return;
        var level = master.upgradeCount;
        var rework = Rework;
        var reveal = rework ? WorkbenchReveals.Rework(level) : WorkbenchReveals.Classic(level);
        // Both reveals play the new-item sound themselves, so it is played here only for a classic
        // level without an entry. A rework level without one stays silent.
        if (reveal is { } r) Show(r);
        else if (!rework) AudioManager._Instance?.newItem?.StartPlay();

        if (level == WorkbenchReveals.TimeAttackLevel)
        {
            master.timeAttackTut = true;
            GameController._Instance?.StartTimeTutorial();
        }

        // Saving comes last so that a timeAttackTut set just above is included.
        master.Save();
    }

    /// <summary>Starts the 3D reveal for callers outside the bench (the shop).</summary>
    public void ShowToolOut(int _num3D, string _txt, Vector3 _rotAdder, float multiScale) => ShowTool3D(_num3D, _txt, _rotAdder, multiScale);

    public void ShowTool(int _num, string _txt) => StartSequence(FlatReveal(_num, _txt));

    public void ShowTool3D(int _num3D, string _txt, Vector3 _rotAdder, float multiScale) => StartSequence(Reveal3D(_num3D, _txt, _rotAdder, multiScale));

    private void Show(RevealEntry r)
    {
        if (r.Flat) ShowTool(r.Model, r.Caption);
        else ShowTool3D(r.Model, r.Caption, r.Rotation, r.Scale);
    }

    private IEnumerator<Wait> FlatReveal(int num, string txt)
    {
        AudioManager._Instance?.newItem?.StartPlay();
        if (openTxt is not null) openTxt.text = txt;
        openPanel?.SetActive(true);
        // A number outside the list gives no picture, but the caption and panel still run their
        // full time.
        var picture = num >= 0 && num < toOpenParts.Count ? toOpenParts[num] : null;
        if (picture is not null)
        {
            picture.SetActive(true);
            picture.CancelTweens();
            picture.transform.localScale = Vector3.Zero;
            picture.Scale(1f, 1f).SetDelay(0.2f).SetEase(Ease.ElasticOut);
        }

        // The wait covers the 0.2 second delay and the 1 second growth, leaving about 1.3 seconds
        // at full size.
        yield return Wait.Seconds(2.5f);
        if (picture is not null)
        {
            picture.CancelTweens();
            picture.Scale(0f, 0.4f).SetEase(Ease.BackIn);
        }

        // Matches the 0.4 second shrink, so the panel goes only when the picture has gone.
        yield return Wait.Seconds(0.4f);
        openPanel?.SetActive(false);
    }

    private IEnumerator<Wait> Reveal3D(int num, string txt, Vector3 rotAdder, float multiScale)
    {
        var windows = WindowManager._Instance;
        AudioManager._Instance?.newItem?.StartPlay();
        if (openTxt3D is not null) openTxt3D.text = txt;
        // Closing the shop also empties the back key's record, whether or not the shop was open.
        windows?.CloseShopPanel();
        windows?.CloseMenuPanel();
        windows?.coverPanel?.SetActive(true);
        openParticle?.Play();
        var model = num >= 0 && num < toOpenParts3D.Count ? toOpenParts3D[num] : null;
        // Without a model or a place for it, the caption and particles still get their 3 seconds.
        // EndReveal3D must run on this path too, or the cover would stay up and the menu hidden.
        if (model is null || toolPos3D is null)
        {
            yield return Wait.Seconds(3f);
            EndReveal3D();
            yield break;
        }

        var t = model.transform;
        // The parent and local pose are noted before the model is moved, as the steps below
        // overwrite them and the return needs them.
        var parent = t.parent;
        var rotation = t.localRotation;
        var position = t.localPosition;
        var scale = t.localScale;
        var wasShown = model.activeSelf;
        model.SetActive(true);
        t.SetParent(toolPos3D, worldPositionStays: false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Rotations.Euler(rotAdder);
        t.localScale = Vector3.Zero;
        model.CancelTweens();
        // The target is relative to the model's own scale: a resting scale of 2 with a multiScale
        // of 1.5 grows to 3.
        model.Scale(scale * multiScale, 1f).SetEase(Ease.ElasticOut);
        yield return Wait.Seconds(3f);
        // Keeping the world position lets the model travel home from where it was shown instead of
        // jumping. The noted local values fit again because they belong to this parent.
        t.SetParent(parent, worldPositionStays: true);
        model.CancelTweens();
        model.Scale(scale, 0.7f).SetEase(Ease.BackIn);
        model.RotateLocal(rotation, 0.7f).SetEase(Ease.BackIn);
        var back = model.MoveLocal(position, 0.7f).SetEase(Ease.BackIn);
        // A model kept out of sight at rest (the time-attack badge) leaves again once it is home.
        if (!wasShown) back.SetOnComplete(() => model.SetActive(false));
        // Called without waiting for the 0.7 second return, so the menu is back while the model is
        // still on its way.
        EndReveal3D();
    }

    private void EndReveal3D()
    {
        var windows = WindowManager._Instance;
        windows?.coverPanel?.SetActive(false);
        windows?.ShowMenuPanel();
        if (openTxt3D is not null) openTxt3D.text = "";
    }
}
