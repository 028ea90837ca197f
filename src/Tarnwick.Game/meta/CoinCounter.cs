using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The workbench's coin counter. Money that arrives counts up on it, with coins flying into it, from
/// what the player last saw there, even across the scene reload that follows collecting an order; money
/// spent shows at once. It counts only while it is on the screen, so money paid while the menu is
/// hidden (on the stand) is counted in when the player comes back to the bench.
/// </summary>
public sealed class CoinCounter : Behaviour
{
    /// <summary>Seconds a rise takes to count in.</summary>
    public const float CountSeconds = 1f;

    public const int FlyingCoins = 8;

    public Text? label;

    /// <summary>The coin icon the flying coins head for.</summary>
    public RectTransform? icon;

    public Sprite? coinSprite;

    private float shown = -1f;
    private float from;
    private float started;
    private int target;

    /// <summary>The amount on the label now.</summary>
    public int Shown => (int)MathF.Floor(MathF.Max(0f, shown));

    /// <summary>The money is now <paramref name="amount"/>: a rise counts up, a fall shows at once.</summary>
    public void CountTo(int amount)
    {
        var master = GameMaster._Instance;
        if (shown < 0f)
        {
            // A fresh counter takes up what the last one showed; the very first one starts from the money as it is.
            shown = master is { coinsOnCounter: >= 0 } m ? m.coinsOnCounter : amount;
            if (master is not null) master.coinsOnCounter = (int)shown;
        }

        target = amount;
        if (amount <= shown)
        {
            shown = amount;
            Write();
            return;
        }

        from = shown;
        started = -1f;
        Write();
    }

    protected override void Update()
    {
        if (shown < 0f || shown >= target) return;
        if (started < 0f)
        {
            // The first frame the counter is seen counting: the coins set off.
            started = Time.unscaledTime;
            Fly();
        }

        var t = Math.Clamp((Time.unscaledTime - started) / CountSeconds, 0f, 1f);
        shown = t >= 1f ? target : from + ((target - from) * Easing.Evaluate(Ease.SineOut, t));
        Write();
    }

    private void Write()
    {
        if (label is not null) label.text = Shown.ToString(CultureInfo.InvariantCulture) + "$";
        if (GameMaster._Instance is { } master && gameObject.activeInHierarchy) master.coinsOnCounter = Shown;
    }

    private void Fly()
    {
        if (icon is null || transform.parent is not { } layer) return;
        var end = icon.position;
        var start = new Vector3(World.Screen.width / 2f, World.Screen.height * 0.45f, 0f);
        for (var i = 0; i < FlyingCoins; i++)
        {
            var coin = new GameObject(World, "Flying Coin", layer, ui: true);
            var rt = coin.rectTransform;
            rt.sizeDelta = new Vector2(46f, 46f);
            coin.AddComponent<Image>(img =>
            {
                img.sprite = coinSprite;
                img.color = new Color(1f, 0.83f, 0.2f);
                img.raycastTarget = false;
            });
            var spread = new Vector3(Random.Range(-90f, 90f), Random.Range(-60f, 60f), 0f);
            coin.transform.position = start + spread;
            coin.Move(end, 0.55f).SetDelay(i * 0.05f).SetEase(Ease.SineIn).SetIgnoreTimeScale();
            World.Destroy(coin, 0.6f + (i * 0.05f));
        }
    }
}
