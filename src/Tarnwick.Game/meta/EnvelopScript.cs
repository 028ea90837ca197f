using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The order envelope: shows the next gun's picture, name and number, and starts the level, at once
/// or when the player opens it.
/// </summary>
public sealed class EnvelopScript : Behaviour
{
    public const string HalfState = "Envelope_Half";
    public const string OpenState = "Envelope_Open";

    public SpriteRenderer? gunSprite;
    public Text? gunName;
    public Text? gunNumber;

    /// <summary>The envelope's animation; its open state calls <see cref="StartTheGame"/> at its end.</summary>
    public Animator? anim;

    /// <summary>Labels and controls shown only while the envelope waits for the player.</summary>
    public GameObject? prompt;

    private bool waiting;

    public void SetAll(Sprite? _sprite, string _gunName, int _gunNumber)
    {
        if (gunSprite is not null) gunSprite.sprite = _sprite;
        if (gunName is not null) gunName.text = _gunName;
        if (gunNumber is not null) gunNumber.text = _gunNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player opens the envelope; the level starts when the opening ends.</summary>
    public void Open()
    {
        if (!waiting) return;
        waiting = false;
        prompt?.SetActive(false);
        AudioManager._Instance?.UIClick?.StartPlayOnce();
        if (anim is not null && anim.HasState(OpenState)) anim.Play(OpenState);
        else StartTheGame();
    }

    public void StartTheGame()
    {
        waiting = false;
        prompt?.SetActive(false);
        gameObject.SetActive(false);
        GameController._Instance?.StartTheGame();
    }

    protected override void OnEnable()
    {
        if (TuningVariables.GetBool(TuningNames.GunPreview) || !TuningVariables.GetBool(TuningNames.EnvelopeEnable))
        {
            StartTheGame();
            return;
        }

        waiting = true;
        prompt?.SetActive(true);
        anim?.Play(HalfState);
        AudioManager._Instance?.envelope?.StartPlay();
    }

    protected override void OnDisable() => prompt?.SetActive(false);
}
