using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Formats;

namespace SDKBundle;

/// <summary>
/// The creative cache: downloads each creative into the cache folder and reuses it across runs with
/// conditional requests (If-Modified-Since from the server's own Last-Modified text). A failed
/// download is tried again after 2, 4, 6 … seconds; the job never reports failure to its ad.
/// </summary>
public sealed class CPFileManager : Behaviour
{
    public const string TimeStampPrefix = "date_";

    /// <summary>Set when the "CPKit" object is built.</summary>
    public CPKitEnvironment? environment;

    /// <summary>"date_" + a cached file's local path → the server's Last-Modified text for it.</summary>
    public Dictionary<string, string> AssetsTimeStamp = new(StringComparer.Ordinal);

    // Local path → the job filling it: ads whose files share a name wait for the same download.
    private readonly Dictionary<string, AssetInfos> downloading = new(StringComparer.Ordinal);

    public delegate void DownloadDelegate(string path);

    public CPKitEnvironment Environment => environment ?? throw new InvalidOperationException("The CPKit object was built without its environment.");

    private CPSaveSystem Save => Environment.SaveSystem;

    /// <summary>Takes the saved modification dates (shared with the saved record), or starts empty.</summary>
    public void LoadSavedData() =>
        AssetsTimeStamp = Save.savedData?.AssetLastModified ?? new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Downloads <paramref name="media"/>'s file in the background; <see cref="CPMedia.SetPath"/> learns where it lies.</summary>
    public void LoadAsset(CPMedia media)
    {
        // A stored date for a file that has gone from disk would only earn a 304 and no file.
        var lastDownload = CheckFile(FilePathFromUrl(media.Url)) ? GetAssetLastDLDate(media.Url) : HttpDate(DateTime.MinValue);
        Load(new AssetInfos
        {
            AssetUrl = media.Url,
            Type = media.Type,
            LastDownload = lastDownload,
            Callback = media.SetPath,
        });
    }

    public void Load(AssetInfos infos)
    {
        if (!UrlLauncher.IsAllowed(infos.AssetUrl, out _))
        {
            // Not an address any request could reach; trying again would never change that.
            CPLog.LogError("Unable to download asset, incorrect url : " + infos.AssetUrl);
            return;
        }

        var path = FilePathFromUrl(infos.AssetUrl);
        if (downloading.TryGetValue(path, out var running))
        {
            running.Callback += infos.Callback;
            return;
        }

        downloading[path] = infos;
        StartSequence(DownloadAsset(infos));
    }

    /// <summary>The stored modification date of the URL's file as an HTTP date; the minimum date when none is stored or it does not parse.</summary>
    public string GetAssetLastDLDate(string url)
    {
        var date = DateTime.MinValue;
        if (AssetsTimeStamp.TryGetValue(TimeStampPrefix + FilePathFromUrl(url), out var stored) && TryParseHttpDate(stored, out var parsed)) date = parsed;
        return HttpDate(date);
    }

    public void SetAssetLastDLDate(string url, string lastChangeDate) => AssetsTimeStamp[TimeStampPrefix + FilePathFromUrl(url)] = lastChangeDate;

    public void RefreshTimeStamps(Dictionary<string, string> timeStamps) => AssetsTimeStamp = timeStamps;

    public bool CheckFile(string fileName) => File.Exists(fileName);

    /// <summary>Decodes the picture file <paramref name="filename"/>; false (and a warning) when it is missing or no picture.</summary>
    public bool LoadImage(out Texture2D? texture, string filename)
    {
        texture = null;
        if (!CheckFile(filename))
        {
            CPLog.LogWarning("Inexistant file " + filename + ". Unable to LoadImage");
            return false;
        }

        var bytes = ReadBounded(filename, Environment.Settings.MaxCreativeBytes);
        if (bytes is null)
        {
            CPLog.LogWarning("File " + filename + " is too large or cannot be read. Unable to LoadImage");
            return false;
        }

        if (!World.Images.TryDecode(bytes, out texture, out var error))
        {
            CPLog.LogWarning("File " + filename + " is not a picture that can be shown : " + error);
            return false;
        }

        CPLog.Log("Load Image with file " + filename, CPLog.LogLevel.INFO);
        return true;
    }

    /// <summary>The local path of the URL's file (making sure the cache folder exists).</summary>
    public string FilePathFromUrl(string url)
    {
        Save.CacheDirectory();
        return Save.CPCachePath + CPCacheNames.FileNameFromUrl(url, Save.CPCachePath);
    }

    /// <summary>The file's bytes when it is no larger than <paramref name="limit"/>; null otherwise or when it cannot be read.</summary>
    internal static byte[]? ReadBounded(string path, long limit)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > limit) return null;
            var data = new byte[stream.Length];
            stream.ReadExactly(data);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static string HttpDate(DateTime date) => date.ToString("r", CultureInfo.InvariantCulture);

    internal static bool TryParseHttpDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, "r", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out date)
        || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out date);

    private IEnumerator<Wait> DownloadAsset(AssetInfos infos)
    {
        while (true)
        {
            var path = FilePathFromUrl(infos.AssetUrl);
            var request = infos.Type == MediaType.media_video ? HttpRequest.Get(infos.AssetUrl) : HttpRequest.GetPicture(infos.AssetUrl);
            request.SetRequestHeader("If-Modified-Since", infos.LastDownload);
            request.redirectLimit = 1;
            request.chunkedTransfer = true;
            request.timeout = Environment.Settings.RequestTimeout;
            request.maxBodyBytes = Environment.Settings.MaxCreativeBytes;
            var op = World.Http.Send(request);
            yield return Wait.Until(() => op.isDone);

            var response = op.result!;
            var failure = response.isSuccess ? null : response.error;
            if (failure is null)
            {
                if (response.responseCode == 304)
                {
                    CPLog.Log("File " + path + " didn't change, we'll use the cached one", CPLog.LogLevel.INFO);
                }
                else
                {
                    failure = CacheData(path, response.data);
                    if (failure is null) StoreLastModified(infos.AssetUrl, response.GetResponseHeader("Last-Modified"));
                }
            }

            if (failure is null)
            {
                downloading.Remove(path);
                infos.Callback?.Invoke(path);
                yield break;
            }

            var wait = 2 * (infos.Attempts + 1);
            CPLog.LogWarning("Download request failed, will try again in " + wait + " seconds");
            infos.Attempts++;
            yield return Wait.RealSeconds(wait);
        }
    }

    // A hidden kit object stops its downloads; the next request for a file starts afresh.
    protected override void OnDisable() => downloading.Clear();

    // The date is kept only once the file it dates is whole on disk; without a Last-Modified the
    // next request asks unconditionally again.
    private void StoreLastModified(string url, string? lastModified)
    {
        if (lastModified is null) AssetsTimeStamp.Remove(TimeStampPrefix + FilePathFromUrl(url));
        else SetAssetLastDLDate(url, lastModified);
    }

    /// <summary>Writes the downloaded body over the cached file; the error text when it could not be written.</summary>
    private static string? CacheData(string path, byte[] data)
    {
        CPLog.Log((File.Exists(path) ? "Replacing already cached file " : "Caching file ") + path, CPLog.LogLevel.INFO);
        try
        {
            RecordFile.WriteAtomic(path, data);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.LogError("Unable to cache file " + path + " : " + e.Message);
            return e.Message;
        }
    }

    /// <summary>One download job.</summary>
    public sealed class AssetInfos
    {
        public string AssetUrl = "";
        public MediaType Type;

        /// <summary>Failed attempts so far.</summary>
        public int Attempts;

        /// <summary>The If-Modified-Since text sent with every attempt.</summary>
        public string LastDownload = HttpDate(DateTime.MinValue);

        public DownloadDelegate? Callback;
    }
}
