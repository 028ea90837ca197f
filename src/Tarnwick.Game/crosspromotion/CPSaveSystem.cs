using Tarnwick.Game.Formats;
using M = Tarnwick.Game.Formats.ShapeMembers<SDKBundle.CPSaveSystem.CPSaveData>;

namespace SDKBundle;

/// <summary>
/// The kit's saved state: one record "CPData.save" in the creative cache folder, holding the last
/// campaign text and its date, each ad's display history, the selected ad per format, the cached
/// files' modification dates and the device identifier. One instance serves one kit.
/// </summary>
public sealed class CPSaveSystem
{
    public const string CacheFolderName = "/.CPAssets/";
    public const string SaveFileName = "CPData.save";

    /// <summary>The class the record is written as.</summary>
    public const string RecordClassName = "SDKBundle.CPSaveSystem+CPSaveData";

    /// <summary>The class name records of an earlier version of the kit carry.</summary>
    public const string OlderRecordClassName = "CrossPromotion.CPSaveSystem+CPSaveData";

    public static readonly ClassShape<CPSaveData> Shape = new(
        RecordClassName,
        () => new CPSaveData(),
        M.Dictionary<int, int>("AdsDisplayNumbers", d => d.AdsDisplayNumbers, (d, v) => d.AdsDisplayNumbers = v),
        M.Dictionary<int, string>("AdsFirstDisplayCycle", d => d.AdsFirstDisplayCycle, (d, v) => d.AdsFirstDisplayCycle = v),
        M.Dictionary<string, string>("AssetLastModified", d => d.AssetLastModified, (d, v) => d.AssetLastModified = v),
        M.String("LastJSON", d => d.LastJSON, (d, v) => d.LastJSON = v),
        M.String("LastJSONSavedDate", d => d.LastJSONSavedDate, (d, v) => d.LastJSONSavedDate = v),
        M.Int32("JSONAppId", d => d.JSONAppId, (d, v) => d.JSONAppId = v),
        M.String("JSONEnvironment", d => d.JSONEnvironment, (d, v) => d.JSONEnvironment = v),
        M.Dictionary<string, int>("SelectedAdsForFormat", d => d.SelectedAdsForFormat, (d, v) => d.SelectedAdsForFormat = v),
        M.String("UDID", d => d.UDID, (d, v) => d.UDID = v))
    {
        AcceptsClassName = name => string.Equals(name, RecordClassName, StringComparison.Ordinal)
            || name.Contains(OlderRecordClassName, StringComparison.Ordinal),
    };

    public CPSaveSystem(string persistentDataPath) => CPCachePath = persistentDataPath + CacheFolderName;

    /// <summary>The creative cache folder, ending in "/".</summary>
    public string CPCachePath { get; }

    public string SaveFilePath => CPCachePath + SaveFileName;

    /// <summary>The record read at start-up; null when there was none or it could not be read.</summary>
    public CPSaveData? savedData { get; set; }

    public void CacheDirectory()
    {
        if (Directory.Exists(CPCachePath)) return;
        CPLog.Log("Cache directory does not exists, Creating it", CPLog.LogLevel.ALL);
        Directory.CreateDirectory(CPCachePath);
    }

    /// <summary>Writes the record from the live managers; false (and a log line) when it could not be written.</summary>
    public bool SaveCPData(CPAdsManager ads, CPFileManager files, CPJSONManager json, int appId, string appEnvironment, string udid)
    {
        CPAdInfoSave.SaveDataDictionaryFromAds(ads.Campaign?.Ads ?? [], out var displayNumbers, out var firstDisplayCycle);
        return Save(new CPSaveData
        {
            AdsDisplayNumbers = displayNumbers,
            AdsFirstDisplayCycle = firstDisplayCycle,
            AssetLastModified = files.AssetsTimeStamp,
            LastJSON = json.JSONSource,
            LastJSONSavedDate = ads.Campaign?.CampaignRetrievalDate,
            JSONAppId = appId,
            JSONEnvironment = appEnvironment,
            SelectedAdsForFormat = ads.SelectedAds,
            UDID = udid,
        });
    }

    /// <summary>
    /// Replaces the record file with <paramref name="data"/>. The bytes go to a temporary file that is
    /// then moved over the old one, so an interrupted save leaves the previous record whole.
    /// </summary>
    public bool Save(CPSaveData data)
    {
        try
        {
            CacheDirectory();
            RecordFile.WriteAtomic(SaveFilePath, Shape.Serialize(data));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CPLog.LogError("Unable to save the cross-promotion data to " + SaveFilePath + " : " + e.Message);
            return false;
        }
    }

    /// <summary>Reads the record into <see cref="savedData"/>; a missing, empty or unreadable file leaves it null.</summary>
    public void LoadCPData()
    {
        savedData = null;
        if (!File.Exists(SaveFilePath))
        {
            CPLog.Log("There is no file data yet", CPLog.LogLevel.INFO);
            return;
        }

        try
        {
            var bytes = RecordFile.ReadAll(SaveFilePath);
            if (bytes.Length == 0) return;
            savedData = Shape.Deserialize(bytes);
        }
        catch (Exception e) when (e is RecordFormatException or IOException or UnauthorizedAccessException)
        {
            CPLog.LogError("The saved cross-promotion data could not be read, starting without it : " + e.Message);
        }
    }

    /// <summary>The saved record; its members in stored order.</summary>
    public sealed class CPSaveData
    {
        public Dictionary<int, int> AdsDisplayNumbers = [];
        public Dictionary<int, string> AdsFirstDisplayCycle = [];
        public Dictionary<string, string> AssetLastModified = new(StringComparer.Ordinal);
        public string? LastJSON;
        public string? LastJSONSavedDate;
        public int JSONAppId;
        public string? JSONEnvironment;
        public Dictionary<string, int> SelectedAdsForFormat = new(StringComparer.Ordinal);
        public string? UDID;
    }
}
