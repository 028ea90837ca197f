using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>The shop panel: one tab per tool kind, the selected one showing its page of looks.</summary>
public sealed class StoreScript : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<StoreScript?> live = new();

    public static StoreScript? _Instance { get => live.Value; set => live.Value = value; }

    public List<CategoriesScript> categories = [];
    public int currentCat;
    public Sprite? storeGreen;
    public Sprite? storeGray;
    public Sprite? catGreen;
    public Sprite? catGray;

    /// <summary>The player's money, shown in the shop so a greyed price explains itself.</summary>
    public Text? coinTxt;

    public void SetCat(int mod)
    {
        currentCat = mod;
        CheckCategories();
    }

    public void ShowCoins()
    {
        if (coinTxt is not null) coinTxt.text = "You have " + (GameMaster._Instance?.coins ?? 0).ToString(CultureInfo.InvariantCulture) + "$";
    }

    public void CheckCategories()
    {
        ShowCoins();
        foreach (var tab in categories)
        {
            if (tab.CheckLock()) continue;
            var go = tab.gameObject;
            var selected = tab.cat == currentCat;
            tab.page?.gameObject.SetActive(selected);
            if (tab.catBtn is not null) tab.catBtn.sprite = selected ? catGreen : catGray;
            go.CancelTweens();
            go.Scale(selected ? 1f : 0.9f, 1f).SetEase(Ease.ElasticOut);
        }
    }

    protected override void Awake() => _Instance = this;

    protected override void OnEnable() => CheckCategories();

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }
}
