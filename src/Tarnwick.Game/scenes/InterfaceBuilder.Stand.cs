/*
 * Builds the completion screen as an inactive panel and records the widgets that change during
 * play in ui.Stand, ui.Windows and ui itself. BuildStandScreen lays out the title, the star and
 * medal holders and the money chip, then calls BuildStatistics and BuildTicket for the two cards
 * and BuildChoices for the buttons. Which result appears is not decided here: alternatives share
 * the same space, and other code switches them on through the recorded references. The ui field
 * must be set before BuildStandScreen runs, because all four methods write through it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Ui;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Scenes;

/// <summary>The completion screen over the stand: result, money, statistics or ticket, and the choices.</summary>
public sealed partial class InterfaceBuilder
{
    private void BuildStandScreen(Transform root)
    {
        // The whole screen hangs under this inactive layer, so a child left active below still
        // stays unseen until the panel itself is activated.
        var panel = Layer(root, "Complete", active: false);
        ui.Windows.completePanel = panel;
        var p = panel.transform;
        var w = ui.Stand;
        w.Title = UiKit.Label(p, "Title", CompleteStandScript.BuiltTitle, 60, UiTheme.White, Top, new Vector2(0f, -70f), new Vector2(760f, 80f), bold: true);

        var stars = UiKit.Node(p, "Stars", Top, new Vector2(0f, -190f), new Vector2(520f, 150f));
        w.StarsHolder = stars;
        // The middle star is larger and raised: i = 0, 1, 2 gives x = -150, 0, 150, y = 0, 16, 0
        // and size 116, 140, 116. The stars enter w.Stars from left to right, so an index in that
        // list is also a position on screen.
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 150f;
            var y = i == 1 ? 16f : 0f;
            var size = i == 1 ? 140f : 116f;
            var slot = UiKit.Node(stars.transform, $"Slot {i + 1}", Middle, new Vector2(x, y), new Vector2(size));
            UiKit.Picture(slot, new Color(0f, 0f, 0f, 0.35f), kit.Star);
            // The gold star is a sibling of its dark slot and 8 units smaller, so hiding it leaves
            // the empty slot visible and showing it leaves a dark rim around it.
            var star = UiKit.Node(stars.transform, $"Star {i + 1}", Middle, new Vector2(x, y), new Vector2(size - 8f));
            UiKit.Picture(star, Color.white, kit.GoldStar);
            star.SetActive(false);
            w.Stars.Add(star);
        }

        // Takes nearly the same area as the star holder above, so the two are alternatives; this
        // one starts hidden and the stars start shown.
        var timer = UiKit.Node(p, "Medal", Top, new Vector2(0f, -200f), new Vector2(520f, 170f));
        w.TimerHolder = timer;
        // All three medals are built at the same spot and start inactive. Activating one without
        // hiding the others would stack them.
        GameObject Medal(string name, Color color)
        {
            var m = UiKit.Node(timer.transform, name, Top, new Vector2(0f, -60f), new Vector2(110f));
            UiKit.Picture(m, color, kit.Circle);
            UiKit.Picture(UiKit.Node(m.transform, "Star", Middle, Vector2.Zero, new Vector2(64f)), Color.white, kit.Star);
            m.SetActive(false);
            return m;
        }

        w.Bronze = Medal("Bronze", UiTheme.Bronze);
        w.Silver = Medal("Silver", UiTheme.Silver);
        w.Gold = Medal("Gold", UiTheme.Gold);
        w.MedalText = UiKit.Label(timer.transform, "Caption", "", 38, UiTheme.White, Bottom, new Vector2(0f, 10f), new Vector2(500f, 50f), bold: true);
        timer.SetActive(false);

        var money = UiKit.Node(p, "Money", Top, new Vector2(0f, -330f), new Vector2(380f, 90f));
        kit.Box(money, UiTheme.Chip, 45f);
        // ShowWithText fades this group through its alpha, which takes the chip, coin and amount
        // together. The object stays active, so the component keeps updating and can bring the
        // chip back once the amount has text.
        var group = money.AddComponent<CanvasGroup>();
        Coin(money.transform, "Coin", new Vector2(0f, 0.5f), new Vector2(48f, 0f), 64f);
        w.Money = UiKit.Label(money.transform, "Amount", "", 56, UiTheme.Gold, Middle, new Vector2(30f, 0f), new Vector2(280f, 80f), bold: true);
        // Must come after w.Money is assigned, because the callback hands that label to the
        // component.
        money.AddComponent<ShowWithText>(x =>
        {
            x.text = w.Money;
            x.group = group;
        });

        // The cards between the result and the buttons; tall screens lift them a little.
        var middle = UiKit.Node(p, "Complete Middle", Bottom, Vector2.Zero, new Vector2(800f, 10f), new Vector2(0.5f, 0f));
        // Both cards are children of this strip, so moving it shifts them together without
        // touching the buttons, which hang from the panel itself.
        ui.StandMiddle = middle.rectTransform;
        BuildStatistics(middle.transform);
        BuildTicket(middle.transform);
        BuildChoices(p);
    }

    /// <summary>
    /// Builds the gun's statistics card and wires its labels, bars and sprites into a VariableTable
    /// on the same object. The card is left active, unlike the ticket that overlaps it.
    /// </summary>
    private void BuildStatistics(Transform p)
    {
        var card = UiKit.Node(p, "Statistics", Bottom, new Vector2(0f, 470f), new Vector2(600f, 250f));
        kit.Box(card, UiTheme.Paper, 26f);
        var table = card.AddComponent<VariableTable>();
        table.gunName = UiKit.Label(card.transform, "Gun Name", "", 34, UiTheme.Ink, Top, new Vector2(0f, -32f), new Vector2(560f, 46f), bold: true);
        // Makes one row, a caption with a bar at the same height, and returns the coloured fill
        // rather than the grey track, since the fill is what the table has to change.
        Image Bar(string label, float y)
        {
            UiKit.Label(card.transform, label, label, 24, UiTheme.InkSoft, TopLeft, new Vector2(100f, y), new Vector2(160f, 34f), TextAnchor.MiddleLeft, bold: true);
            var back = UiKit.Node(card.transform, label + " Bar", TopLeft, new Vector2(320f, y), new Vector2(250f, 20f));
            kit.Box(back, new Color(0f, 0f, 0f, 0.1f), 10f);
            var fill = UiKit.Node(back.transform, "Fill", Middle, Vector2.Zero, new Vector2(250f, 20f));
            var image = kit.Box(fill, new Color(1f, 0.62f, 0.17f), 10f);
            // With a horizontal fill, the value is shown by fillAmount from 0 to 1 while the
            // rectangle keeps its full 250 units. It starts at 0, so the bar is empty until a
            // value is set.
            image.type = ImageType.Filled;
            image.fillMethod = FillMethod.Horizontal;
            image.fillAmount = 0f;
            return image;
        }

        table.damageFiller = Bar("Damage", -80f);
        table.accuracyFiller = Bar("Accuracy", -114f);
        table.hipFireFiller = Bar("Hip fire", -148f);
        UiKit.Label(card.transform, "Range Label", "Range", 24, UiTheme.InkSoft, TopLeft, new Vector2(100f, -200f), new Vector2(160f, 34f), TextAnchor.MiddleLeft, bold: true);
        // The value beside the Range caption is held in the table's rateText field, so whatever is
        // written there is read by the player as the range.
        table.rateText = UiKit.Label(card.transform, "Range", "", 28, UiTheme.Ink, TopLeft, new Vector2(230f, -200f), new Vector2(100f, 34f), TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(card.transform, "Magazine Label", "Ammo", 24, UiTheme.InkSoft, TopLeft, new Vector2(360f, -200f), new Vector2(100f, 34f), TextAnchor.MiddleLeft, bold: true);
        table.magText = UiKit.Label(card.transform, "Magazine", "", 28, UiTheme.Ink, TopLeft, new Vector2(480f, -200f), new Vector2(120f, 34f), TextAnchor.MiddleLeft, bold: true);
        // The fire mode's picture (one round, a burst of three, a belt of five, a flame) with its name under it.
        var mode = UiKit.Node(card.transform, "Fire Mode", new Vector2(1f, 1f), new Vector2(-56f, -34f), new Vector2(48f));
        table.fireModeText = UiKit.Label(card.transform, "Fire Mode Label", "", 20, UiTheme.InkSoft, new Vector2(1f, 1f), new Vector2(-56f, -70f), new Vector2(100f, 26f), bold: true);
        // Starts on the single-round picture; the four sprites assigned next give the table a
        // picture for each of its fire modes.
        table.fireMode = UiKit.Picture(mode, UiTheme.Orange.Lip, kit.Rounds(1));
        table.singleSprite = kit.Rounds(1);
        table.burstSprite = kit.Rounds(3);
        table.autoSprite = kit.Rounds(5);
        table.fireSprite = kit.Flame;
        ui.Stand.VariablesTable = card;
        ui.Stand.Table = table;
    }

    /// <summary>
    /// Builds the payment ticket, hidden at first, and keeps its amount labels in ui.Stand. Its
    /// rows are also gathered as groups of objects for TicketLines.
    /// </summary>
    private void BuildTicket(Transform p)
    {
        var ticket = UiKit.Node(p, "Ticket", Bottom, new Vector2(0f, 495f), new Vector2(560f, 250f));
        kit.Box(ticket, UiTheme.Paper, 26f);
        var w = ui.Stand;
        w.GunName = UiKit.Label(ticket.transform, "Gun Name", "", 34, UiTheme.Ink, Top, new Vector2(0f, -32f), new Vector2(520f, 46f), bold: true);
        // One entry per row, in the order Line is called, so reordering the calls below reorders
        // the list as well as the ticket's references.
        var lines = new List<GameObject[]>();
        // Adds a caption and a right-aligned amount at the same height, registers them as one row
        // and returns the amount for the caller to keep.
        Text Line(string label, float y, bool strong = false, GameObject? with = null)
        {
            var caption = UiKit.Label(ticket.transform, label, label, strong ? 32 : 28, UiTheme.InkSoft, TopLeft, new Vector2(150f, y), new Vector2(240f, 40f), TextAnchor.MiddleLeft, bold: strong);
            var amount = UiKit.Label(ticket.transform, label + " Amount", "0$", strong ? 36 : 30, UiTheme.Ink, TopLeft, new Vector2(420f, y), new Vector2(200f, 40f), TextAnchor.MiddleRight, bold: true);
            // An object passed as with joins the row's group ahead of its labels. The Total row
            // therefore holds three objects, rule, caption and amount, while the other two rows
            // hold two.
            lines.Add(with is null ? [caption.gameObject, amount.gameObject] : [with, caption.gameObject, amount.gameObject]);
            return amount;
        }

        w.Building = Line("Building", -90f);
        w.Shooting = Line("Shooting range", -136f);
        var rule = UiKit.Node(ticket.transform, "Rule", Top, new Vector2(0f, -166f), new Vector2(480f, 3f));
        UiKit.Picture(rule, UiTheme.PaperEdge);
        w.Total = Line("Total", -200f, strong: true, with: rule);
        ticket.AddComponent<Meta.TicketLines>(t => t.lines = lines);
        ticket.SetActive(false);
        w.Ticket = ticket;
    }

    /// <summary>
    /// Heights of the button centres above the panel's bottom. In the money pair the upper button
    /// spans 127 to 237 and the lower 16 to 104, leaving a gap of 23; check these sums before
    /// changing a height or a button size.
    /// </summary>
    private const float UpperChoiceY = 182f;
    private const float LowerChoiceY = 60f;

    /// <summary>
    /// Builds three button groups, for money, an extra star and the shooting range, over the same
    /// area and all inactive. Showing two at once would put their buttons on top of each other.
    /// </summary>
    private void BuildChoices(Transform p)
    {
        var down = UiKit.Node(p, "Complete Down", Bottom, new Vector2(0f, 128f), new Vector2(800f, 300f), new Vector2(0.5f, 0f));
        ui.Windows.completeDownPanel = down;
        var d = down.transform;
        var w = ui.Stand;

        // Buttons are placed by their centres; the lower of each pair stands clear of the panel's bottom,
        // which sits on the banner, and a clear gap under the upper one that still shows in a small window.
        var money = UiKit.Node(d, "Money Buttons", Bottom, Vector2.Zero, new Vector2(800f, 300f), new Vector2(0.5f, 0f));
        var triple = kit.Button(money.transform, "Triple", Bottom, new Vector2(0f, UpperChoiceY), new Vector2(440f, 110f), UiTheme.Blue, "", () => Game?.ShowAdvertisement("x3Money"));
        // Depends on kit.Button creating a Face child with a Label inside it; if those names
        // change there, this lookup yields null and building the screen fails.
        var tripleFace = triple.transform.Find("Face")!;
        // The built-in label is replaced by two of its own, a small caption and a large amount, so
        // that w.ButtonMoney can be rewritten without touching the caption.
        tripleFace.Find("Label")!.gameObject.SetActive(false);
        UiKit.Label(tripleFace, "Video", "WATCH  x3", 26, new Color(0.85f, 0.93f, 1f), Middle, new Vector2(0f, 24f), new Vector2(400f, 36f), bold: true);
        w.ButtonMoney = UiKit.Label(tripleFace, "Amount", "0$", 46, UiTheme.White, Middle, new Vector2(0f, -16f), new Vector2(400f, 56f), bold: true);
        triple.gameObject.AddComponent<AddToRVButtons>();
        w.MoneyRVButton = triple.gameObject;
        // The stand and its script are looked up at the moment of the press, and if any link in
        // that chain is null the press does nothing.
        kit.Button(money.transform, "Collect", Bottom, new Vector2(0f, LowerChoiceY), new Vector2(320f, 88f), UiTheme.Green, "Collect", () => Game?.completeStand?.GetComponent<CompleteStandScript>()?.NoMoney(), 40).gameObject.AddComponent<PrimaryButton>();
        money.SetActive(false);
        w.MoneyButtons = money;

        var stars = UiKit.Node(d, "Star Buttons", Bottom, Vector2.Zero, new Vector2(800f, 300f), new Vector2(0.5f, 0f));
        var more = kit.Button(stars.transform, "One More Star", Bottom, new Vector2(0f, UpperChoiceY), new Vector2(440f, 110f), UiTheme.Blue, "WATCH  +1 STAR", () => Game?.ShowAdvertisement("3star"), 36);
        // Both buttons that call ShowAdvertisement carry AddToRVButtons; the string they pass,
        // "x3Money" or "3star", tells the two requests apart.
        more.gameObject.AddComponent<AddToRVButtons>();
        kit.Button(stars.transform, "No Star", Bottom, new Vector2(0f, LowerChoiceY), new Vector2(280f, 84f), UiTheme.Grey, "No thanks", () => Game?.completeStand?.GetComponent<CompleteStandScript>()?.NoStar(), 32).gameObject.AddComponent<PrimaryButton>();
        stars.SetActive(false);
        w.StarButtons = stars;

        var shooting = UiKit.Node(d, "Shooting Buttons", Bottom, Vector2.Zero, new Vector2(800f, 300f), new Vector2(0.5f, 0f));
        // Here PrimaryButton goes on the upper button, whereas in the money and star groups it
        // goes on the lower one. Each group has exactly one.
        kit.Button(shooting.transform, "Go Shooting", Bottom, new Vector2(0f, UpperChoiceY), new Vector2(460f, 110f), UiTheme.Orange, "TRY IT ON THE RANGE", () => Game?.StartShootingRange(false), 36).gameObject.AddComponent<PrimaryButton>();
        kit.Button(shooting.transform, "No Shooting", Bottom, new Vector2(0f, LowerChoiceY), new Vector2(280f, 84f), UiTheme.Grey, "No thanks", () => Game?.completeStand?.GetComponent<CompleteStandScript>()?.NoShooting(), 32);
        shooting.SetActive(false);
        w.GoToShooting = shooting;

        // Parented to the completion panel rather than to the lower panel, so hiding the choices
        // does not hide it. It starts inactive and is reached through ui.CompleteCheatButton.
        var cheat = kit.Button(p, "Cheat Complete", TopLeft, new Vector2(70f, -60f), new Vector2(110f, 70f), UiTheme.Red, "Next", () => Game?.Restart(), 24);
        cheat.gameObject.SetActive(false);
        ui.CompleteCheatButton = cheat.gameObject;
    }
}
