/*
 * Starts a dll under the dotnet host with redirected output, waits up to two minutes, and hands
 * back the exit code with all it wrote. A run that overstays is killed with its child processes
 * and fails the test.
 */
using System.Diagnostics;

namespace Tarnwick.Tests.Fixtures;

/// <summary>Runs a built copy of the game as a process of its own through the dotnet host, to its end.</summary>
internal static class GameProcess
{
    public static string Host => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";

    public static (int Code, string Stdout, string Stderr) Run(string dll, IEnumerable<string> args, string workingDirectory, Action<IDictionary<string, string?>>? environment = null)
    {
        Assert.True(File.Exists(dll), $"the executable is missing: {dll}");
        var info = new ProcessStartInfo(Host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        environment?.Invoke(info.Environment);
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both pipes are drained while the game runs: if they were read only after the exit, a
        // full pipe would block the game and the wait would run out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within two minutes");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
