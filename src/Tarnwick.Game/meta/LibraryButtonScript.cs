/*
 * Shows one order's result on a card and starts that order when the card is pressed. Set fills the
 * card for an order number and may be called again with another number as pages turn, so it first
 * hides whatever the last call showed. Awake ties the press to GoToLevel, which relies on what Set
 * left behind: num, canGo, and the timer holder as the mark of time-attack mode.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>One card of the library: a lock, or the gun's picture with its best stars or medal.</summary>
public sealed class LibraryButtonScript : Behaviour
{
    public int num;
    public GameObject? lockGO;
    public GameObject? unlockGO;
    public GameObject? starsHolder;
    public GameObject? timerHolder;
    public GameObject? bronze;
    public GameObject? silver;
    public GameObject? gold;
    public Image? gunImage;
    public bool canGo;
    public List<Image> stars = [];
    public Color offColor = new(0.3f, 0.3f, 0.36f, 1f);

    public void Set(int _num, bool isTimeAttack)
    {
        num = _num;
        lockGO?.SetActive(false);
        unlockGO?.SetActive(false);
        starsHolder?.SetActive(false);
        timerHolder?.SetActive(false);
        canGo = false;
        if (GameMaster._Instance is not { } master || !master.completeGuns.TryGetValue(_num, out var best))
        {
            lockGO?.SetActive(true);
            return;
        }

        unlockGO?.SetActive(true);
        var guns = GameController._Instance?.guns;
        if (gunImage is not null && guns is not null && _num < guns.Count) gunImage.sprite = guns[_num].gunSprite;
        canGo = true;
        if (!isTimeAttack)
        {
            starsHolder?.SetActive(true);
            // A best of 2 lights stars 0 and 1 and leaves the third in offColor.
            for (var i = 0; i < stars.Count; i++) stars[i].color = i < best ? Color.white : offColor;
            return;
        }

        timerHolder?.SetActive(true);
        master.completeGunsTime ??= [];
        bronze?.SetActive(false);
        silver?.SetActive(false);
        gold?.SetActive(false);
        // A gun with no medal yet keeps its timer holder and stays playable, with all three medals
        // hidden.
        if (!master.completeGunsTime.TryGetValue(_num, out var medal)) return;
        var shown = medal switch
        {
            1 => bronze,
            2 => silver,
            3 => gold,
            _ => null,
        };
        shown?.SetActive(true);
    }

    /// <summary>Each copy of the card template wires its own press, so a card opens its own gun.</summary>
    protected override void Awake() => gameObject.GetComponent<Button>()?.onClick.AddListener(GoToLevel);

    public void GoToLevel()
    {
        if (!canGo || GameController._Instance is not { } game) return;
        // Set shows the timer holder only for an unlocked card in time attack, so its active flag
        // gives the mode; with no holder it is a normal game.
        game.isTimeAttack = timerHolder is { activeSelf: true };
        game.GoToLevel(num);
    }
}
