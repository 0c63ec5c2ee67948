using System.Diagnostics;
using System.Text.Json;

namespace NogginDerby.Tests;

/// <summary>The built game as a process of its own, sent the signals a desktop or a terminal sends.</summary>
public sealed class QuitSignalsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_signal_is_a_normal_quit_with_the_quit_save_and_the_statistics(string signal)
    {
        var data = _dir.File("data");
        var stats = _dir.File("stats.json");
        // A run started under nohup, or as a background job of a script, inherits the signal as
        // ignored and rightly keeps ignoring it; the game under test starts with the default instead.
        var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "--default-signal=" + signal, "dotnet", typeof(GameHost).Assembly.Location, "--headless", "--skip-menus", "--autopilot", "--seed", "1", "--seconds", "100000", "--stats", stats, "--data-dir", data })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var log = new System.Text.StringBuilder();
        var playing = new TaskCompletionSource();
        game.ErrorDataReceived += (_, e) =>
        {
            lock (log)
                log.AppendLine(e.Data);
            // The match is under way once the first arena level is loaded.
            if (e.Data?.Contains("LoadLevelEnd") == true)
                playing.TrySetResult();
        };
        game.BeginErrorReadLine();
        try
        {
            var started = await Task.WhenAny(playing.Task, Task.Delay(60_000));
            Assert.True(started == playing.Task, "the game did not start:\n" + log);
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()]))
                kill.WaitForExit();
            Assert.True(game.WaitForExit(60_000), $"SIG{signal} did not end the run:\n{log}");
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        await stdout;

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{log}");
        Assert.Contains($"SIG{signal} received", log.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.Equal(0, json.RootElement.GetProperty("errorLines").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "settings.json")), "no quit save");
    }
}
