/*
 * Drives the kit's file manager against a local HTTP server and checks the bytes on disk, the
 * request headers and the file names derived from addresses. A test maps a path on the fixture's
 * server, wraps the address with Media, passes it to LoadAsset and then runs frames until the
 * creative reports ready, since downloads advance only with frames. Download dates live in the
 * memory of one run, so a test that spans two launches has to save the record, call NewRun and
 * load the record again before its next request.
 */
using System.Text;
using SDKBundle;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>Creative downloads into the cache folder: conditional requests, 304 reuse, back-off, safe names.</summary>
public sealed class CreativeCacheTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public CreativeCacheTests() => AmbientScope.Isolate();

    /// <summary>
    /// The smallest DateTime written as an HTTP date. The kit sends it when it has no usable stored
    /// date, so the header is present even on a first request.
    /// </summary>
    private const string Never = "Mon, 01 Jan 0001 00:00:00 GMT";
    private const string Stamp = "Wed, 21 Oct 2026 07:28:00 GMT";

    private readonly KitFixture kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void First_run_asks_unconditionally_next_run_sends_the_stored_date_and_a_304_keeps_the_file()
    {
        var picture = TestPng.Encode(4, 4, 6, 8, (x, y, c) => (x * 60) + c);
        // Only the exact text of Stamp earns a 304 with an empty body; any other date gets the
        // full picture again.
        kit.Server.Map("/creatives/inter.png", (request, stream, token) =>
            request.Headers.TryGetValue("If-Modified-Since", out var since) && since == Stamp
                ? TestHttpServer.Respond(stream, 304, [], token)
                : TestHttpServer.Respond(stream, 200, picture, token, ("Last-Modified", Stamp)));
        var url = kit.Server.Url("/creatives/inter.png");

        var first = Media(url, "image");
        kit.Files.LoadAsset(first);
        Assert.True(kit.RunUntil(first.IsReady));

        var path = kit.CacheFolder + "inter.png";
        Assert.Equal(path, first.Path);
        Assert.Equal(picture, File.ReadAllBytes(path));
        Assert.Equal(Never, kit.Server.Requests.Single().Headers["If-Modified-Since"]);
        // The date is filed under the local path, not the address.
        Assert.Equal(Stamp, kit.Files.AssetsTimeStamp["date_" + path]);
        Assert.True(kit.Log.Contains("CPLog : Caching file " + path));
        // NewRun builds new components, so the dates reach the second run only through this
        // record.
        Assert.True(kit.Environment.SaveSystem.Save(new CPSaveSystem.CPSaveData { AssetLastModified = kit.Files.AssetsTimeStamp }));

        kit.NewRun();
        // The record must be read before LoadSavedData, which hands its dates to the new file
        // manager.
        kit.Environment.SaveSystem.LoadCPData();
        kit.Files.LoadSavedData();
        Assert.Equal(Stamp, kit.Files.GetAssetLastDLDate(url));
        var second = Media(url, "image");
        var readyCalls = 0;
        second.Callback = () => readyCalls++;
        kit.Files.LoadAsset(second);
        Assert.True(kit.RunUntil(second.IsReady));

        // The server outlives NewRun and still lists the first run's request, so the latest one is
        // taken.
        Assert.Equal(Stamp, kit.Server.Requests.Last().Headers["If-Modified-Since"]);
        Assert.Equal(1, readyCalls);
        Assert.Equal(path, second.Path);
        Assert.Equal(picture, File.ReadAllBytes(path));
        // A second full download would leave the same bytes, so the header and this message are
        // what prove the cached file was reused.
        Assert.True(kit.Log.Contains("CPLog : File " + path + " didn't change, we'll use the cached one"));
    }

    [Fact]
    public void A_stored_date_is_not_sent_for_a_file_gone_from_disk_and_an_answer_without_a_date_clears_it()
    {
        var url = kit.Server.Url("/creatives/video.mp4");
        kit.Server.Map("/creatives/video.mp4", 200, "fresh video bytes");
        var path = kit.Files.FilePathFromUrl(url);
        // A date without its file: sending it could bring a 304 with nothing on disk to reuse.
        kit.Files.SetAssetLastDLDate(url, Stamp);

        var media = Media(url, "video");
        kit.Files.LoadAsset(media);
        Assert.True(kit.RunUntil(media.IsReady));

        Assert.Equal(Never, kit.Server.Requests.Single().Headers["If-Modified-Since"]);
        Assert.Equal("fresh video bytes", File.ReadAllText(path));
        // The 200 answer carries no Last-Modified, so the old entry is removed and the lookup
        // falls back to Never.
        Assert.False(kit.Files.AssetsTimeStamp.ContainsKey("date_" + path));
        Assert.Equal(Never, kit.Files.GetAssetLastDLDate(url));
    }

    [Fact]
    public void Three_failures_wait_two_four_and_six_seconds_before_the_fourth_attempt()
    {
        var sentAt = new List<float>();
        kit.Server.Map("/creatives/flaky.mp4", (_, stream, token) =>
        {
            // The main thread is held until this answer is queued, so its clock shows the sending frame.
            lock (sentAt) sentAt.Add(kit.World.Time.unscaledTime);
            // This attempt is already in the list, so attempts one to three get a 500 and the
            // fourth gets the video.
            return sentAt.Count <= 3
                ? TestHttpServer.Respond(stream, 500, "busy"u8.ToArray(), token)
                : TestHttpServer.Respond(stream, 200, "video"u8.ToArray(), token);
        });
        var media = Media(kit.Server.Url("/creatives/flaky.mp4"), "video");

        kit.Files.LoadAsset(media);
        // The waits add up to 12 seconds, or 720 frames, which fits in the 1200 allowed.
        Assert.True(kit.RunUntil(media.IsReady, 60 * 20));

        var warnings = kit.Log.Lines.Where(l => l.Message.Contains("Download request failed", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["CPLog : Download request failed, will try again in 2 seconds", "CPLog : Download request failed, will try again in 4 seconds", "CPLog : Download request failed, will try again in 6 seconds"],
            warnings.Select(w => w.Message));
        Assert.Equal(4, sentAt.Count);
        int[] waits = [2, 4, 6];
        for (var i = 0; i < 3; i++)
        {
            // Each wait runs from the warning to the next sending: warnings[0] pairs with
            // sentAt[1] and must give 2 to 2.025 seconds, as a wait can only end on a frame.
            var waited = sentAt[i + 1] - warnings[i].Time;
            Assert.InRange(waited, waits[i] - 0.001f, waits[i] + (1.5f / 60f));
        }

        Assert.Equal("video", File.ReadAllText(media.Path!));
    }

    /// <summary>
    /// Null means that the name is replaced by a hash of the whole address. Otherwise each
    /// character outside the allowed set becomes one underscore, without decoding: "na%00me" turns
    /// into "na_00me", and the five Cyrillic letters into five underscores.
    /// </summary>
    public static TheoryData<string, string?> HostileNames => new()
    {
        { "/c/../../../etc/passwd", "passwd" },
        { "/c/..%2F..%2Fescape.mp4", null },
        { "/c/..\\..\\escape.mp4", null },
        { "/c/..", null },
        { "/c/", null },
        { "/c/CPData.save", null },
        { "/c/CPData.save.tmp", null },
        { "/c/con.mp4", null },
        { "/c/LPT1", null },
        { "/c/trailing.", null },
        { "/c/" + new string('a', 200) + ".mp4", null },
        { "/c/clip.mp4?v=2&sig=x:y", "clip.mp4_v_2_sig_x_y" },
        { "/c/na%00me<>|\".mp4", "na_00me____.mp4" },
        { "/c/видео.mp4", "_____.mp4" },
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void File_names_from_addresses_stay_one_plain_name_inside_the_cache_folder(string tail, string? expected)
    {
        var url = "https://cdn.example" + tail;

        var path = kit.Files.FilePathFromUrl(url);

        // GetFullPath resolves any ".." left in the name, so a path that climbed out would show
        // another parent here.
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(kit.CacheFolder));
        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(path)));
        var name = Path.GetFileName(path);
        Assert.Equal(kit.CacheFolder + name, path);
        Assert.Matches("^[A-Za-z0-9._-]{1,120}$", name);
        Assert.Equal(expected ?? CPCacheNames.Hashed(url), name);
    }

    [Fact]
    public void Addresses_ending_alike_share_one_file_and_one_download_and_a_creative_named_like_the_record_never_touches_it()
    {
        Assert.Equal(kit.Files.FilePathFromUrl("https://a.example/one/v.mp4"), kit.Files.FilePathFromUrl("https://b.example/two/v.mp4"));
        kit.Server.Map("/one/v.mp4", 200, "one");
        kit.Server.Map("/two/v.mp4", 200, "two");
        var (first, second) = (Media(kit.Server.Url("/one/v.mp4"), "video"), Media(kit.Server.Url("/two/v.mp4"), "video"));
        kit.Files.LoadAsset(first);
        // Asked before any frame has run, the second creative joins the first one's file and ends
        // up with "one", although its own address serves "two".
        kit.Files.LoadAsset(second);
        Assert.True(kit.RunUntil(() => first.IsReady() && second.IsReady()));
        Assert.Equal((first.Path, "one"), (second.Path, File.ReadAllText(first.Path!)));
        Assert.Single(kit.Server.Requests);

        var save = kit.Environment.SaveSystem;
        // The record is written first so that its bytes can be compared after a creative whose
        // address ends in the record's name has been stored.
        Assert.True(save.Save(new CPSaveSystem.CPSaveData { UDID = "cpkeep" }));
        var record = File.ReadAllBytes(save.SaveFilePath);
        kit.Server.Map("/x/CPData.save", 200, Encoding.UTF8.GetBytes("not a record"));
        var media = Media(kit.Server.Url("/x/CPData.save"), "video");

        kit.Files.LoadAsset(media);
        Assert.True(kit.RunUntil(media.IsReady));

        Assert.Equal(record, File.ReadAllBytes(save.SaveFilePath));
        Assert.Equal(kit.CacheFolder + CPCacheNames.Hashed(media.Url), media.Path);
        Assert.Equal("not a record", File.ReadAllText(media.Path!));
        // One request for the shared v.mp4 and one for CPData.save.
        Assert.Equal(2, kit.Server.Requests.Count);
    }

    private static Interstitial Media(string url, string type) => new(new Dictionary<string, string> { ["asset_url"] = url, ["asset_type"] = type });
}
