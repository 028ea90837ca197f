/*
 * Builds the library window and wires it to a LibraryScript, which receives the tabs, the page
 * arrows, the lock covers and a card template to copy. BuildLibrary adds the script to the panel
 * first, because the tabs and arrows take its methods as click handlers and the card area takes a
 * colour from it. The card area is stacked from a box, the grid and two covers that start hidden.
 * Tab, Arrow, CardTemplate, Medal and Finger each build one kind of piece; where pieces share one
 * place, the builder leaves the choice of which to show to the scripts.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Ui;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>The library panel, its card template and the build-or-shoot choice.</summary>
public sealed partial class MetaSceneBuilder
{
    /// <summary>
    /// Shared by the card template and the grid's cell, so a change of card size moves the layout
    /// with it; three columns and three rows must still fit the 700 by 800 card area.
    /// </summary>
    public static readonly Vector2 CardSize = new(214f, 236f);

    /// <summary>
    /// Looked up at each use, so the close handlers find the manager that exists when the button is
    /// pressed; with none, the press does nothing.
    /// </summary>
    private static WindowManager? Windows => WindowManager._Instance;

    /// <summary>
    /// Returns the two pointers beside the script because they are not stored on it; the caller has
    /// to pass them on to whatever runs the hint.
    /// </summary>
    private (LibraryScript Library, GameObject FingerTime, GameObject FingerCard) BuildLibrary(Transform canvas)
    {
        var (panel, card) = ui.CardPopup(canvas, "Library Panel", "", new Vector2(760f, 1040f));
        // Low enough that the raised tab headers stay clear of the counters at the top.
        card.gameObject.rectTransform.anchoredPosition = new Vector2(0f, -50f);
        var library = panel.AddComponent<LibraryScript>();
        ui.CardClose(card, () => Windows?.CloseLibraryPanel());

        // The two tab headers sit on the card's top edge and grow upward when chosen.
        library.tabMain = Tab(card, "Main Tab", -150f, "Orders", pictures.Star, library.MainTab);
        library.tabTime = Tab(card, "Time Tab", 150f, "Time Attack", pictures.Watch, library.TimeAttackTab);

        var area = UiKit.Node(card, "Cards", new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(700f, 800f));
        library.cardsBG = ui.CardBox(area, library.tabOn, 30f);
        var grid = UiKit.Fill(area.transform, "Grid");
        library.buttonParent = grid.transform;
        // The template is only a pattern: no card stands in the grid yet, and copies are meant to
        // go under buttonParent, where the CardGrid places them.
        library.buttonPrefab = CardTemplate();
        BuildCardSlots(grid.transform);

        var timeLock = UiKit.Fill(area.transform, "Time Lock");
        // As a raycast target the cover takes the presses that would otherwise reach the cards it
        // lies over. The star cover below does the same.
        ui.CardBox(timeLock, new Color(0.08f, 0.1f, 0.18f, 0.82f), 30f).raycastTarget = true;
        UiKit.CardPicture(UiKit.Node(timeLock.transform, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(150f, 150f)), Color.white, pictures.Lock);
        // The level here is plain text and is not read from any rule, so it has to be edited by
        // hand if the opening level changes.
        UiKit.CardLabel(timeLock.transform, "Text", "Time Attack opens at\nworkbench level 8", 38, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(600f, 120f));
        timeLock.SetActive(false);
        library.timeLock = timeLock;

        var starLock = UiKit.Fill(area.transform, "Star Lock");
        ui.CardBox(starLock, new Color(0.1f, 0.09f, 0.12f, 0.84f), 30f).raycastTarget = true;
        UiKit.CardPicture(UiKit.Node(starLock.transform, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(150f, 150f)), Color.white, pictures.Lock);
        library.starTxt = UiKit.CardLabel(starLock.transform, "Text", "", 46, UiTheme.Gold, new Vector2(0.5f, 0.5f), new Vector2(0f, -0f), new Vector2(620f, 90f));
        // The label needs the sheet to draw pictures within its text; the text itself is left for
        // the script to fill in.
        library.starTxt.spriteSheet = pictures.Sheet;
        var unlock = ui.CardButton(starLock.transform, "Unlock Page", new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(420f, 110f), UiTheme.Green.Face, "Watch Video to Unlock", () => GameController._Instance?.ShowAdvertisement("unlock"), 30);
        // Like every rewarded button, pressable only while a video is ready.
        unlock.gameObject.AddComponent<AddToRVButtons>();
        // Hidden separately from the cover around it, so showing the star lock does not by itself
        // offer the video.
        unlock.gameObject.SetActive(false);
        library.unlockPageButton = unlock.gameObject;
        starLock.SetActive(false);
        library.starLock = starLock;

        // Both arrows stand 270 from the middle at the same height as the page text, which is 360
        // wide and so ends at 180, while the 120 wide buttons begin at 210.
        library.leftBtn = Arrow(card, "Previous", -270f, flip: true, library.PreviousPage);
        library.rightBtn = Arrow(card, "Next", 270f, flip: false, library.NextPage);
        library.pageTxt = UiKit.CardLabel(card, "Page", "Page: 1/1", 36, UiTheme.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(360f, 70f));

        // The time-attack hint's pointers: one over the tab, one moved onto a card.
        var fingerTime = Finger(card, "Finger Time", new Vector2(0.5f, 1f), new Vector2(135f, 150f));
        var fingerCard = Finger(card, "Finger Card", new Vector2(0.5f, 0.5f), Vector2.Zero);
        return (library, fingerTime, fingerCard);
    }

    /// <summary>The nine slots of the grid are the cards' places: copies are laid out in creation order.</summary>
    private static void BuildCardSlots(Transform grid)
    {
        // Cells are 214 + 12 = 226 by 236 + 18 = 254, so three columns take 678 of the area's 700
        // and three rows take 762 of its 800.
        grid.gameObject.AddComponent<CardGrid>(g =>
        {
            g.cell = CardSize + new Vector2(12f, 18f);
            g.columns = 3;
        });
    }

    /// <summary>
    /// Makes a tab header and returns its face image, which the script keeps to recolour or resize
    /// the tab. At x = -150 and 150 with a width of 280, the two tabs leave a gap of 20 between
    /// them.
    /// </summary>
    private Image Tab(Transform card, string name, float x, string label, Sprite icon, Action onClick)
    {
        // Wide enough that "Time Attack" keeps clear of its icon and the tab's edge in the narrowest picture,
        // where its words are drawn larger to stay readable.
        const float Width = 280f;
        var tab = UiKit.Node(card, name, new Vector2(0.5f, 1f), new Vector2(x, -4f), new Vector2(Width, 80f));
        // With the pivot on the bottom edge, added height goes upward. The position is set again
        // for the new pivot and puts that edge 4 below the card's top, so the tab and the card
        // meet without a gap.
        tab.rectTransform.pivot = new Vector2(0.5f, 0f);
        tab.rectTransform.anchoredPosition = new Vector2(x, -4f);
        var image = UiKit.CardPicture(tab, Color.white, pictures.Rounded(new Vector2(Width, 110f), 26f), raycast: true);
        var button = tab.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        UiKit.CardPicture(UiKit.Node(tab.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(44f, 44f)), Color.white, icon);
        var text = UiKit.CardLabel(UiKit.Fill(tab.transform, "Label", 8f), label, 30, Color.white);
        // The icon is 44 wide around x = 40 and so ends at 62; starting the words at 64 keeps them
        // off it.
        text.rectTransform.offsetMin = new Vector2(64f, 8f);
        // The tabs' faces are bright (orange, blue, grey): white words on them need a dark edge.
        UiKit.DarkEdge(text);
        return image;
    }

    /// <summary>
    /// One arrow picture serves both directions: flip mirrors the icon alone with an x scale of -1,
    /// leaving the button and its press area as they are.
    /// </summary>
    private GameObject Arrow(Transform card, string name, float x, bool flip, Action onClick)
    {
        var b = ui.CardButton(card, name, new Vector2(0.5f, 0f), new Vector2(x, 72f), new Vector2(120f, 90f), UiTheme.CardBlue, "", onClick);
        // Relies on CardButton making a child named "Face"; if that name changes, Find returns
        // null and building the panel fails here.
        var icon = UiKit.Node(b.transform.Find("Face")!, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54f, 54f));
        UiKit.CardPicture(icon, Color.white, pictures.Arrow);
        if (flip) icon.transform.localScale = new Vector3(-1f, 1f, 1f);
        return b.gameObject;
    }

    /// <summary>
    /// Builds the card that the library copies. The locked and unlocked faces fill the same area,
    /// and inside the unlocked one the stars and the medals share one place, so LibraryButtonScript
    /// is given each holder to switch between them.
    /// </summary>
    private GameObject CardTemplate()
    {
        var root = world.CreateTemplate("Library Card", ui: true);
        root.rectTransform.sizeDelta = CardSize;
        var frame = ui.CardBox(root, UiTheme.Paper, 22f, raycast: true);
        root.AddComponent<Button>(b => b.targetGraphic = frame);
        var card = root.AddComponent<LibraryButtonScript>();

        var locked = UiKit.Fill(root.transform, "Locked", 8f);
        ui.CardBox(locked, new Color(0.82f, 0.8f, 0.76f), 18f);
        UiKit.CardPicture(UiKit.Node(locked.transform, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(90f, 90f)), new Color(0.55f, 0.53f, 0.5f), pictures.Lock);
        card.lockGO = locked;

        var open = UiKit.Fill(root.transform, "Unlocked", 8f);
        card.gunImage = UiKit.CardPicture(UiKit.Node(open.transform, "Gun", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(190f, 130f)), Color.white);
        card.gunImage.preserveAspect = true;
        card.unlockGO = open;

        var starRow = UiKit.Node(open.transform, "Stars", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(190f, 56f));
        for (var i = 0; i < 3; i++)
        {
            // Stars stand at x = -58, 0 and 58 with the middle one 6 higher, and join the list
            // from left to right, so index 0 is the leftmost.
            var star = UiKit.Node(starRow.transform, "Star " + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 58f, i == 1 ? 6f : 0f), new Vector2(54f, 54f));
            card.stars.Add(UiKit.CardPicture(star, Color.white, pictures.GoldStar));
        }

        card.starsHolder = starRow;

        var medals = UiKit.Node(open.transform, "Medals", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(190f, 60f));
        card.bronze = Medal(medals.transform, "Bronze", UiTheme.Bronze, "3rd");
        card.silver = Medal(medals.transform, "Silver", UiTheme.Silver, "2nd");
        card.gold = Medal(medals.transform, "Gold", UiTheme.Gold, "1st");
        card.timerHolder = medals;
        return root;
    }

    /// <summary>
    /// The three medals are all centred on the same point of the row, so they overlap unless just
    /// one is shown.
    /// </summary>
    private GameObject Medal(Transform row, string name, Color color, string rank)
    {
        var medal = UiKit.Node(row, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        UiKit.CardPicture(medal, color, pictures.Disc);
        UiKit.CardLabel(UiKit.Fill(medal.transform, "Rank", 8f), rank, 22, UiTheme.Ink);
        // The name is made under the row and then moved into the medal. Without keeping its world
        // position it holds its local offset, now 40 below the medal's centre, and it shows and
        // hides together with the medal.
        UiKit.CardLabel(row, name + " Name", name, 22, UiTheme.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(180f, 26f)).transform.SetParent(medal.transform, worldPositionStays: false);
        return medal;
    }

    /// <summary>
    /// Reuses the arrow picture, turned a quarter so that it points down at what lies beneath it.
    /// It starts hidden until the hint needs it.
    /// </summary>
    private GameObject Finger(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var f = UiKit.Node(parent, name, anchor, position, new Vector2(80f, 80f));
        f.transform.localRotation = Rotations.Euler(0f, 0f, -90f);
        UiKit.CardPicture(f, UiTheme.Gold, pictures.Arrow);
        f.SetActive(false);
        return f;
    }
}
