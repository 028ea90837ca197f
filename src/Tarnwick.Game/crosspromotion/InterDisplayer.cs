using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>
/// The full-screen house ad: the creative video with sound, a tap anywhere opens the advertised
/// game's link, a mute button once the video runs, and a close button a few seconds later.
/// </summary>
public sealed class InterDisplayer : AdsController
{
    public Button? closeBtn;
    public Button? muteButton;
    public VideoPlayer? videoPlayer;
    public bool withEndCard;

    /// <summary>Seconds (real time) from the video's start to the close button.</summary>
    public float timeBeforeCloseBtn = 5f;

    public bool checkForCloseBtn;
    public bool soundEnabled = true;

    /// <summary>The object the close button removes: the interstitial's own copy.</summary>
    public GameObject? interstitialObject;

    public void Init(CPDisplayAsset asset, bool withEndCard)
    {
        this.withEndCard = withEndCard;
        if (videoPlayer is not null && File.Exists(asset.Path))
        {
            // A video that cannot be read never starts; the player must still be able to close the ad.
            videoPlayer.errorReceived += (_, _) => checkForCloseBtn = true;
            StartSequence(ReadVideo(videoPlayer, asset.Path, true, SetAllButton));
        }
        else
        {
            checkForCloseBtn = true;
        }

        var button = gameObject.GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        button.onClick.AddListener(asset.TrackClick);
        asset.TrackImpression();
    }

    /// <summary>Once the video runs: the close timer starts and the mute button appears.</summary>
    public void SetAllButton()
    {
        checkForCloseBtn = true;
        if (muteButton is null) return;
        muteButton.gameObject.SetActive(true);
        muteButton.onClick.AddListener(ManageSound);
    }

    public void ManageSound()
    {
        if (soundEnabled)
        {
            videoPlayer?.SetDirectAudioMute(0, true);
            soundEnabled = false;
            CPLog.Log("Inter Sound " + "disabled", CPLog.LogLevel.INFO);
        }
        else
        {
            videoPlayer?.SetDirectAudioMute(0, false);
            soundEnabled = true;
            CPLog.Log("Inter Sound " + "enabled", CPLog.LogLevel.INFO);
        }
    }

    protected override void Update()
    {
        if (!checkForCloseBtn) return;
        checkForCloseBtn = false;
        StartSequence(ShowCloseButton());
    }

    // Real seconds: a game that freezes its clock behind a full-screen ad must still be able to close it.
    private IEnumerator<Wait> ShowCloseButton()
    {
        yield return Wait.RealSeconds(timeBeforeCloseBtn);
        CPLog.Log("Showing CloseBtn", CPLog.LogLevel.INFO);
        if (closeBtn is null) yield break;
        closeBtn.gameObject.SetActive(true);
        closeBtn.onClick.AddListener(() => World.Destroy(interstitialObject ?? gameObject));
    }
}
