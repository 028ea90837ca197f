/*
 * Joins three constants into the version text, "1.9.8", which SDKBundleManager logs on waking.
 */
namespace SDKBundle;

public static class SDKBundleVersion
{
    public const int major_number = 1;
    public const int minor_number = 9;
    public const int patch_number = 8;

    public static string GetVersion() => $"{major_number}.{minor_number}.{patch_number}";
}
