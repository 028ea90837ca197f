using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>What the three displays share: an optional title and the way a creative video is started.</summary>
public abstract class AdsController : Behaviour
{
    public Text? title;

    /// <summary>
    /// Plays the file at <paramref name="path"/> in <paramref name="videoPlayer"/>'s raw image, once it
    /// is prepared; nothing is shown when the file is missing or cannot be read.
    /// </summary>
    public IEnumerator<Wait> ReadVideo(VideoPlayer videoPlayer, string path, bool withSound, Action? actionForInter)
    {
        if (!File.Exists(path)) yield break;
        var go = videoPlayer.gameObject;
        var audio = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>(a => a.playOnAwake = false);
        var image = go.GetComponent<RawImage>() ?? go.AddComponent<RawImage>();
        videoPlayer.EnableAudioTrack(0, withSound);
        videoPlayer.SetTargetAudioSource(0, audio);
        videoPlayer.url = path;
        videoPlayer.Prepare();
        while (!videoPlayer.isDestroyed && !videoPlayer.isPrepared)
        {
            // A file that cannot be read never becomes ready; there is nothing more to wait for.
            if (videoPlayer.error.Length > 0) yield break;
            yield return Wait.NextFrame;
        }

        if (videoPlayer.isDestroyed) yield break;
        actionForInter?.Invoke();
        image.texture = videoPlayer.texture;
        image.color = Color.white;
        videoPlayer.Play();
        if (withSound) audio.Play();
    }

    /// <summary>Makes <paramref name="go"/> a button (adding one if missing) whose only listener is <paramref name="onClick"/>.</summary>
    protected static Button ClickThrough(GameObject go, Action onClick)
    {
        var button = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(onClick);
        return button;
    }
}
