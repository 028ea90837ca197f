using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The library of finished guns, nine to a page: a finished gun can be built again or taken to the
/// range from here. A plain version of the collection, enough for replaying and for the range tutorial.
/// </summary>
public sealed partial class LibraryPanel : Behaviour
{
    public const int PerPage = GameController.GunsPerPage;

    /// <summary>The page shown, from 0.</summary>
    public int currentPage;

    public List<Button> slots = [];
    public List<Image> pictures = [];
    public List<Text> numbers = [];
    public Text? pageText;
    public Color lockedColor = new(0f, 0f, 0f, 0.25f);

    private static GameController? Game => GameController._Instance;

    private int Pages => Math.Max(1, (int)Math.Ceiling((Game?.guns.Count ?? 0) / (double)PerPage));

    public void UnlockPage()
    {
        if (GameMaster._Instance is not { } master) return;
        if (!master.unlockedPages.Contains(currentPage)) master.unlockedPages.Add(currentPage);
        master.Save();
    }

    public void NextPage() => ShowPage(currentPage + 1);

    public void PreviousPage() => ShowPage(currentPage - 1);

    /// <summary>The order behind slot <paramref name="slot"/> of the page shown.</summary>
    public int OrderAt(int slot) => (currentPage * PerPage) + slot;

    public void Choose(int slot)
    {
        var order = OrderAt(slot);
        if (GameMaster._Instance is not { } master || !master.completeGuns.ContainsKey(order)) return;
        AudioManager._Instance?.UIClick?.StartPlayOnce();
        Game?.GoToLevel(order);
    }

    protected override void OnEnable()
    {
        // Open on the page of the latest finished order.
        var done = GameMaster._Instance?.completeGuns.Count ?? 0;
        ShowPage(Math.Max(0, done - 1) / PerPage);
    }

    private void ShowPage(int page)
    {
        currentPage = Math.Clamp(page, 0, Pages - 1);
        var master = GameMaster._Instance;
        var guns = Game?.guns;
        for (var i = 0; i < slots.Count; i++)
        {
            var order = OrderAt(i);
            var exists = guns is not null && order < guns.Count;
            slots[i].gameObject.SetActive(exists);
            if (!exists) continue;
            var built = master?.completeGuns.ContainsKey(order) ?? false;
            slots[i].interactable = built;
            if (i < pictures.Count)
            {
                pictures[i].sprite = guns![order].gunSprite;
                pictures[i].color = built ? Color.white : lockedColor;
            }

            if (i < numbers.Count) numbers[i].text = (order + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (pageText is not null) pageText.text = $"Page {currentPage + 1} / {Pages}";
    }
}
