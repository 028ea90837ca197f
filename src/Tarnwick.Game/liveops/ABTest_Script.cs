using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Formats;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.LiveOps;

/// <summary>
/// The tuning variables: named text values read through <see cref="GetAsBool"/>, <see cref="GetAsInt"/>,
/// <see cref="GetAsFloat"/> and <see cref="GetAsString"/>. They start from the built-in table, are
/// overridden by what "/ABTest.dat" remembers, and by the document downloaded from the publisher's
/// server, which also draws the player into a test case once. Lives for the whole run; a second copy
/// removes itself. Everything runs on the main thread; the download answers arrive between frames.
/// </summary>
public sealed class ABTest_Script : Behaviour
{
    public const string fileName = "/ABTest.dat";

    /// <summary>Case name of a player outside every test.</summary>
    public const string NoCase = "none";

    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<ABTest_Script?> live = new();

    /// <summary>The first instance created; later copies remove themselves.</summary>
    public static ABTest_Script? _Instance { get => live.Value; set => live.Value = value; }

    /// <summary>The current value of every known variable; only names present here exist.</summary>
    public Dictionary<string, string> abTestVariables = new(StringComparer.Ordinal);

    /// <summary>The built-in table, set by whoever builds the scene (see <see cref="AbTestDefaults"/>).</summary>
    public DictionaryElements[] androidElements = [];

    /// <summary>For inspection: the state is read and a download may run, but nothing is saved.</summary>
    public bool readOnly;

    /// <summary>Downloading the configuration document is enabled.</summary>
    public bool isEnable;

    /// <summary>Ignore saved and downloaded values and play with the built-in table.</summary>
    public bool useLocalVariables;

    /// <summary>A test build: cheat controls, test ad units, the ads switch.</summary>
    public bool isInTest = true;

    public string url_Android_Test = "";
    public string url_Android_Release = "";

    /// <summary>The address in use.</summary>
    public string main_URL = "";

    /// <summary>The last downloaded document; missing until one parsed.</summary>
    public JsonItem dict;

    /// <summary>The last downloaded document has an "ABtests" object.</summary>
    public bool done;

    /// <summary>The player's case; "none" for no case, "" before any was drawn.</summary>
    public string caseName = "";

    /// <summary>A case has been drawn for this player (or the player was placed in "none").</summary>
    public bool setABTest;

    public List<string> abtestKeys = [];
    public List<string> defaultKeys = [];
    public List<string> specificKeys = [];

    /// <summary>The data folder; "/ABTest.dat" is appended to it as it stands. Set before the object wakes.</summary>
    public string persistentDataPath = "";

    /// <summary>Where the "JoinPanel" event goes: the publisher layer's bridge unless a test puts its own.</summary>
    public IAnalyticsEventSink? analytics;

    /// <summary>
    /// The whole-number draws in [min, max); null uses the world's seeded random. Tests put their
    /// own here to reach exact draws.
    /// </summary>
    public Func<int, int, int>? draw;

    /// <summary>Longest the document download may take, body included.</summary>
    public TimeSpan requestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Largest document accepted; a bigger answer counts as a failed request.</summary>
    public long maxDocumentBytes = 256 * 1024;

    private HttpOperation? request;

    /// <summary>A download is under way.</summary>
    public bool isDownloading => request is not null;

    /// <summary>Full path of the state file.</summary>
    public string FilePath => persistentDataPath + fileName;

    /// <summary>Takes the addresses, switches and download limits from the game's settings ("abtest" section).</summary>
    public void Configure(GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        url_Android_Test = config.GetString("abtest.url_Android_Test");
        url_Android_Release = config.GetString("abtest.url_Android_Release");
        isEnable = config.GetBool("abtest.isEnable");
        useLocalVariables = config.GetBool("abtest.useLocalVariables");
        // A build is a release build unless its settings say otherwise.
        isInTest = config.GetBool("abtest.isInTest");
        var seconds = config.GetInt("abtest.requestTimeoutSeconds", (int)requestTimeout.TotalSeconds);
        if (SettingsTable.Check("abtest.requestTimeoutSeconds", seconds.ToString(CultureInfo.InvariantCulture)) is { } badTimeout)
        {
            // A timeout beyond what a request can wait would make the download fail before it starts.
            Debug.LogWarning($"abtest.requestTimeoutSeconds: {badTimeout}; the download waits {requestTimeout.TotalSeconds} s.");
        }
        else
        {
            requestTimeout = TimeSpan.FromSeconds(seconds);
        }

        var bytes = config.GetInt("abtest.maxDocumentBytes", (int)maxDocumentBytes);
        if (bytes > 0) maxDocumentBytes = bytes;
    }

    /// <summary>
    /// Adds the script to <paramref name="host"/> with the shipped table and the settings of
    /// <paramref name="config"/>; <paramref name="adjust"/> runs last, before the script wakes.
    /// </summary>
    public static ABTest_Script AddTo(GameObject host, string persistentDataPath, GameConfig config, Action<ABTest_Script>? adjust = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        // An empty folder path would put the state file at the root of the file system.
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        return host.AddComponent<ABTest_Script>(s =>
        {
            s.persistentDataPath = persistentDataPath;
            s.androidElements = AbTestDefaults.Load();
            s.analytics = new AnalyticsBridgeSink();
            s.Configure(config);
            adjust?.Invoke(s);
        });
    }

    public bool GetAsBool(string name)
    {
        if (!TryGetValue(name, out var value)) return false;
        if (string.Equals(value, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(value, "false", StringComparison.OrdinalIgnoreCase)) return false;
        WarnFormat(name, value);
        return false;
    }

    public int GetAsInt(string name)
    {
        if (!TryGetValue(name, out var value)) return 0;
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return number;
        WarnFormat(name, value);
        return 0;
    }

    /// <summary>A decimal number with a point as separator, whatever the machine's culture.</summary>
    public float GetAsFloat(string name)
    {
        if (!TryGetValue(name, out var value)) return 0f;
        if (float.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number))
        {
            return number;
        }

        WarnFormat(name, value);
        return 0f;
    }

    public string GetAsString(string name) => TryGetValue(name, out var value) ? value : "";

    /// <summary>
    /// Sets a known variable, also in the built-in table; an unknown name is only warned about, and a
    /// numeric value outside the variable's range gives way to the built-in value with a warning.
    /// </summary>
    public void SetVariables(string name, string value)
    {
        if (!abTestVariables.ContainsKey(name))
        {
            Debug.LogWarning(name + " is not in Dictionary. If you don't need it, let it go...");
            return;
        }

        value = InRange(name, value);

        abTestVariables[name] = value;
        foreach (var element in androidElements)
        {
            if (string.Equals(element.key, name, StringComparison.Ordinal)) element.value = value;
        }
    }

    /// <summary>Enables downloading the configuration document.</summary>
    public void StartABTest() => isEnable = true;

    /// <summary>
    /// Forgets the player's case: removes the state file, writes a fresh one without a case and asks
    /// the server again, so the next answer draws a new case.
    /// </summary>
    public void ResetABTest()
    {
        var path = FilePath;
        if (File.Exists(path))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The A/B state file {path} could not be removed: {e.Message}");
            }

            Debug.Log("File Removed! ABTest is reset now!");
        }
        else
        {
            Debug.Log("ABTest is ready!!!");
        }

        setABTest = false;
        caseName = "";
        WriteFile();
        // The same switches as at start-up: a build that must not download does not download here either.
        FetchOrUseLocal();
    }

    /// <summary>Applies the last document's "DefaultValue" object when that document had tests.</summary>
    public void SetHarcodedDefaults()
    {
        if (!done) return;
        foreach (var (name, value) in dict["DefaultValue"].Members) SetVariables(name, ValueText(value));
    }

    /// <summary>Records that the player joined their case.</summary>
    public void LogJoinPanel()
    {
        analytics?.LogEvent("JoinPanel", [new("Panel", caseName)]);
        Debug.Log("JoinPanel : - Panel : " + caseName);
    }

    /// <summary>
    /// Keeps the player's drawn case when the document still has it; otherwise the player moves to
    /// "none" with the document's current default values, and that is saved.
    /// </summary>
    public void CheckAvailaibality(string name)
    {
        if (abtestKeys.Contains(name) && name != NoCase) return;
        caseName = NoCase;
        if (done) SetHarcodedDefaults();
        WriteFile();
    }

    /// <summary>Draws a case by weight ("panel_size"); "none" when there are no cases to draw.</summary>
    public string SelectCase()
    {
        if (abtestKeys.Count == 0) return NoCase;
        var cases = dict["ABtests"];

        // Only cases that can be drawn count towards the total, so a zero or negative weight never
        // shifts the chances of the others.
        long total = 0;
        foreach (var key in abtestKeys) total += Math.Max(0, Weight(cases[key]));
        if (total == 0) return NoCase;
        var a = Draw(0, (int)Math.Min(total, int.MaxValue));
        long running = 0;
        foreach (var key in abtestKeys)
        {
            var weight = Weight(cases[key]);
            if (weight <= 0) continue;
            running += weight;
            if (running >= a) return key;
        }

        return NoCase;
    }

    /// <summary>A document value as text: a string as it is, anything else as its JSON text.</summary>
    public static string ValueText(JsonItem value) => value.TryGetString(out var text) ? text : value.ToJson();

    protected override void Awake()
    {
        if (_Instance is null)
        {
            _Instance = this;
            World.DontDestroyOnLoad(gameObject);
        }
        else if (_Instance != this)
        {
            Destroy(gameObject);
            return;
        }

        if (isInTest)
        {
            Debug.Log("ANdroid_Test-Build");
            main_URL = url_Android_Test;
        }
        else
        {
            Debug.Log("Android_Release-Build");
            main_URL = url_Android_Release;
        }

        BuildFromTable();
        if (File.Exists(FilePath)) ReadFile("starting with the built-in values");
        WriteFile();
        FetchOrUseLocal();
    }

    protected override void OnDestroy()
    {
        request?.Abort();
        request = null;
        if (_Instance == this) _Instance = null;
    }

    private void FetchOrUseLocal()
    {
        if (!isEnable) return;
        if (useLocalVariables)
        {
            BuildFromTable();
            return;
        }

        Download();
    }

    private void BuildFromTable()
    {
        abTestVariables.Clear();
        foreach (var element in androidElements) abTestVariables[element.key] = element.value;
        Debug.Log(androidElements.Length + " Elements are saved!");
    }

    private void Download()
    {
        // A newer request replaces one still under way; the older answer is then ignored.
        request?.Abort();
        var get = HttpRequest.Get(main_URL);
        get.timeout = requestTimeout;
        get.maxBodyBytes = maxDocumentBytes;
        var operation = World.Http.Send(get);
        request = operation;
        operation.completed += response => OnDocument(operation, response);
    }

    private void OnDocument(HttpOperation operation, HttpResponse response)
    {
        if (operation != request || isDestroyed) return;
        request = null;
        if (!response.isSuccess) Debug.LogWarning($"A/B document request failed: {response.error}");

        // A failed request leaves no body; like an empty answer it counts as a document without tests.
        var body = response.data;
        JsonItem root = default;
        if (!IsBlank(body) && !JsonReader.TryParse(body, out root, out var error))
        {
            Debug.LogWarning($"A/B document ignored: it is not JSON ({error}).");
            return;
        }

        dict = root;
        var tests = root["ABtests"];
        done = tests.IsObject;
        abtestKeys = [.. tests.Members.Select(m => m.Key)];
        defaultKeys = [.. root["DefaultValue"].Members.Select(m => m.Key)];

        if (setABTest && done)
        {
            CheckAvailaibality(caseName);
        }
        else if (setABTest)
        {
            if (File.Exists(FilePath)) ReadFile("keeping the values in place");
        }
        else
        {
            if (done)
            {
                SetHarcodedDefaults();
                var r = Draw(0, 100);
                if (FilterOf(root) < r)
                {
                    caseName = NoCase;
                }
                else
                {
                    caseName = SelectCase();
                    if (caseName != NoCase)
                    {
                        var chosen = tests[caseName];
                        specificKeys = [.. chosen.Members.Select(m => m.Key)];
                        foreach (var (name, value) in chosen.Members) SetVariables(name, ValueText(value));
                        LogJoinPanel();
                    }
                }
            }
            else
            {
                caseName = NoCase;
            }

            setABTest = true;
            WriteFile();
        }

        Debug.Log("Case : " + caseName);
    }

    private int Draw(int min, int max) => draw?.Invoke(min, max) ?? World.Random.Range(min, max);

    private static int FilterOf(JsonItem root) => ParseInt(root["DefaultValue"]["InABTestsFilter"]);

    private static int Weight(JsonItem testCase) => ParseInt(testCase["panel_size"]);

    private static int ParseInt(JsonItem value) =>
        value.Exists && int.TryParse(ValueText(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static bool IsBlank(byte[] body)
    {
        foreach (var b in body)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        }

        return true;
    }

    private bool TryGetValue(string name, out string value)
    {
        if (abTestVariables.TryGetValue(name, out var found))
        {
            value = found;
            return true;
        }

        Debug.LogError("There is no Key(" + name + ") in the Dictionary. Wrong input Or Forget to add!");
        value = "";
        return false;
    }

    /// <summary><paramref name="value"/> when it is fit for the variable; otherwise the built-in value, with a warning naming both.</summary>
    private static string InRange(string name, string value)
    {
        if (!AbTestDefaults.Ranges.TryGetValue(name, out var range) || range.Contains(value)) return value;
        var builtIn = AbTestDefaults.BuiltInValue(name) ?? "";
        Debug.LogWarning($"Tuning variable {name} = '{value}' is outside {range}; the built-in {builtIn} is used instead.");
        return builtIn;
    }

    private static void WarnFormat(string name, string value) =>
        Debug.LogWarning("(" + name + " : " + value + ") => The Json format is not correct.");

    /// <summary>Adopts the saved case and the saved values of known variables; an unreadable file changes nothing.</summary>
    private void ReadFile(string fallback)
    {
        ABTestData saved;
        try
        {
            saved = ABTestDataShape.Shape.Deserialize(RecordFile.ReadAll(FilePath));
        }
        catch (Exception e) when (e is RecordFormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The A/B state file {FilePath} cannot be read ({e.Message}); {fallback}.");
            return;
        }

        foreach (var (name, value) in saved.abTestVariables)
        {
            if (abTestVariables.ContainsKey(name)) abTestVariables[name] = InRange(name, value ?? "");
        }

        caseName = saved.caseName ?? "";
        setABTest = saved.setABTest;
    }

    private void WriteFile()
    {
        if (readOnly) return;
        var record = new ABTestData { caseName = caseName, setABTest = setABTest, abTestVariables = abTestVariables };
        try
        {
            RecordFile.WriteAtomic(FilePath, ABTestDataShape.Shape.Serialize(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The A/B state could not be saved to {FilePath}: {e.Message}. Play goes on; the next save tries again.");
        }
    }
}
