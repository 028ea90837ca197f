using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// The range on its own, without the rest of the game: for the developer command and the tests. It keeps
/// the coins and the shooting money itself, opens the range's own panels, answers rewarded placements at
/// once (as a test build with ads switched off does) or not at all, runs every interstitial's continuation
/// straight away, shows a plain ticket in place of the completion stand, and remembers every call it got.
/// </summary>
public sealed class StandaloneRangeHost : IShootingRangeHost
{
    private readonly GameWorld world;
    private readonly List<GunScript> guns;
    private readonly Dictionary<string, AudioSource> players = new(StringComparer.Ordinal);
    private RangeScene? scene;
    private GameObject? standView;

    public StandaloneRangeHost(GameWorld world, IEnumerable<GunScript> guns)
    {
        this.world = world;
        this.guns = [.. guns];
    }

    public int currentGunNumber { get; set; }

    public bool directShooting { get; set; }

    public int shootingRangeScore { get; set; }

    /// <summary>The player's coins as the range paid them.</summary>
    public int coins { get; private set; }

    /// <summary>Rewarded placements grant their reward at once; when false they never do (no ad to show).</summary>
    public bool rewardsAvailable { get; set; } = true;

    /// <summary>Building money shown on the ticket (the game pays it at the stand, before the range).</summary>
    public int buildingMoney { get; set; }

    /// <summary>What the scene reload does; the developer command builds the range again.</summary>
    public Action? onRestart { get; set; }

    public int restarts { get; private set; }

    /// <summary>Every call in order, as "Name(arguments)".</summary>
    public List<string> calls { get; } = [];

    /// <summary>Every floating message: text, scale-in time, height.</summary>
    public List<(string Text, float Time, float Y)> messages { get; } = [];

    public List<string> haptics { get; } = [];

    public List<string> sounds { get; } = [];

    public bool isWindowOpen => scene?.hud.isWindowOpen ?? false;

    /// <summary>The clips <see cref="PlaySound"/> plays; sounds without a clip are only recorded.</summary>
    public IReadOnlyDictionary<string, AudioClip>? clips { get; set; }

    /// <summary>Connects the host to a built range: it becomes the range's host and pays out from its ticket.</summary>
    public void Attach(RangeScene range)
    {
        scene = range;
        range.range.host = this;
        range.hud.TicketCollected += CollectTicket;
        // The view behind the ticket once the range is closed.
        standView = new GameObject(world, "Stand View");
        standView.AddComponent<Camera>(c =>
        {
            c.backgroundColor = new Color(0.24f, 0.2f, 0.26f);
            c.depth = 0f;
        });
        standView.SetActive(false);
    }

    /// <summary>Opens the range, as the game flow's range view does.</summary>
    public void OpenRange() => SetCamera(true);

    public GunScript? GetGunTemplate(int gunNumber) => gunNumber >= 0 && gunNumber < guns.Count ? guns[gunNumber] : null;

    public void SetCamera(bool shooting)
    {
        calls.Add($"SetCamera({shooting})");
        if (scene is null) return;
        if (shooting)
        {
            world.Render.fog = true;
            world.Render.shadowDistance = 80f;
            standView?.SetActive(false);
            scene.root.SetActive(true);
        }
        else
        {
            world.Render.fog = false;
            world.Render.shadowDistance = 40f;
            standView?.SetActive(true);
            scene.root.SetActive(false);
        }
    }

    public void AddCoin(int amount)
    {
        calls.Add($"AddCoin({amount})");
        coins = Core.Money.Add(coins, amount);
    }

    public void Restart()
    {
        calls.Add("Restart()");
        restarts++;
        onRestart?.Invoke();
    }

    public void ShowCompleteStand() => calls.Add("ShowCompleteStand()");

    public void ShowGunStand(int gunNumber, bool showTicket)
    {
        calls.Add($"ShowGunStand({gunNumber}, {showTicket})");
        if (showTicket) scene?.hud.ShowTicket(GetGunTemplate(gunNumber)?.gunName ?? "", buildingMoney, shootingRangeScore);
    }

    public void ShowAdvertisement(string mode)
    {
        calls.Add($"ShowAdvertisement({mode})");
        if (!rewardsAvailable || scene is null) return;
        switch (mode)
        {
            case "shootingExtraTime":
                scene.range.AddExtraTime();
                break;
            case "shootingx3":
                scene.range.GetMoney(true);
                break;
        }
    }

    public void ShowInterstitialAd(string mode)
    {
        calls.Add($"ShowInterstitialAd({mode})");
        if (scene is null) return;
        switch (mode)
        {
            case "shootingCollect":
                scene.range.GetMoney(false);
                break;
            case "leaveShooting":
                scene.range.LeaveShooting();
                break;
        }
    }

    public void ShowWhitePanel()
    {
        calls.Add("ShowWhitePanel()");
        scene?.hud.ShowWhitePanel();
    }

    public void CloseMenuPanel() => calls.Add("CloseMenuPanel()");

    public void ShowShootingTimePanel()
    {
        calls.Add("ShowShootingTimePanel()");
        scene?.hud.ShowShootingTimePanel();
    }

    public void CloseShootingTimePanel()
    {
        calls.Add("CloseShootingTimePanel()");
        scene?.hud.CloseShootingTimePanel();
    }

    public void ShowCompleteShootingPanel(bool extra)
    {
        calls.Add($"ShowCompleteShootingPanel({extra})");
        scene?.hud.ShowCompleteShootingPanel(extra);
    }

    public void CloseCompleteShootingPanel()
    {
        calls.Add("CloseCompleteShootingPanel()");
        scene?.hud.CloseCompleteShootingPanel();
    }

    public void CloseShootingPausePanel()
    {
        calls.Add("CloseShootingPausePanel()");
        scene?.hud.CloseShootingPausePanel();
    }

    public void WriteMessage(string message, float time, float yPos)
    {
        messages.Add((message, time, yPos));
        scene?.hud.WriteMessage(message, time, yPos);
    }

    public void PlaySound(string clip, bool once)
    {
        sounds.Add(clip);
        if (clips is null || !clips.TryGetValue(clip, out var sound) || scene is null) return;
        if (!players.TryGetValue(clip, out var player) || player.isDestroyed)
        {
            player = scene.hud.gameObject.AddComponent<AudioSource>(a =>
            {
                a.playOnAwake = false;
                a.clip = sound;
            });
            players[clip] = player;
        }

        if (once && player.isPlaying) return;
        player.Play();
    }

    public void Vibrate(string kind) => haptics.Add(kind);

    /// <summary>The ticket's collect: the shooting money is paid and the visit ends, as collecting on the stand does.</summary>
    private void CollectTicket()
    {
        scene?.hud.CloseTicket();
        AddCoin(shootingRangeScore);
        Restart();
    }
}
