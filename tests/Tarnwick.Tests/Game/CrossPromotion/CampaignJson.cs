/*
 * Builds campaign documents as JsonObject trees that tests can alter before they become text. Ad
 * makes one advertisement, Results wraps advertisements in a campaign, and FromResults or Document
 * adds the outer object and serialises it. A node can have only one parent, so each advertisement
 * belongs in a single document.
 */
using System.Text.Json.Nodes;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>Campaign documents as the server sends them, built member by member so a test can break one.</summary>
internal static class CampaignJson
{
    public static JsonObject Ad(int id, string format = "interstitial", int priority = 1, int capping = 3, string assetUrl = "https://cdn.example/creative.mp4", string assetType = "video", string trackBase = "https://track.example", params string[] placements)
    {
        var links = new JsonObject();
        // Without named placements the ad gets app_start alone. Links carry both id and placement,
        // for example /imp/7/game_end, so a test can tell which one was used.
        foreach (var p in placements.Length == 0 ? ["app_start"] : placements)
        {
            links[p] = new JsonObject { ["impression_link"] = $"{trackBase}/imp/{id}/{p}", ["click_link"] = $"{trackBase}/click/{id}/{p}" };
        }

        // The media values are all text, even urgent_stamp, because the translation refuses a
        // media value of another type.
        return new JsonObject
        {
            ["version_min"] = 1,
            ["id"] = id,
            ["app_id"] = "com.example.game" + id,
            ["format"] = format,
            ["capping"] = capping,
            ["priority"] = priority,
            ["media"] = new JsonObject
            {
                ["asset_url"] = assetUrl,
                ["asset_type"] = assetType,
                ["app_name"] = "Game " + id,
                ["title"] = "Title " + id,
                ["urgent_stamp"] = "false",
                ["call_to_action"] = "Play now",
            },
            ["placement"] = links,
        };
    }

    public static JsonObject Results(int cacheDuration = 24, int cappingDuration = 12, params JsonObject[] ads) => new()
    {
        ["version_min"] = 1,
        ["capping_duration"] = cappingDuration,
        ["cache_duration"] = cacheDuration,
        ["ads"] = new JsonArray([.. ads]),
    };

    public static string FromResults(JsonObject results) => new JsonObject { ["results"] = results }.ToJsonString();

    public static string Document(params JsonObject[] ads) => FromResults(Results(ads: ads));
}
