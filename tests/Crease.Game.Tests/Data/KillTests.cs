using System.Diagnostics;
using System.Text.Json;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Sdk.Persona;
using Xunit.Abstractions;

namespace Crease.Game.Tests.Data;

/// <summary>
/// Kills a child process that saves progress in a loop, at random moments, and checks what the store
/// holds after each kill: every value is the old or the new one with its hash, values saved together
/// agree, nothing goes back, and the SDK record still reads. CREASE_KILLS raises the number of kills.
/// The player data lives in the children; this process only reads their store, so it runs beside the other tests.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int Workers = 4;

    [Fact]
    public async Task Killing_a_saving_process_at_random_moments_loses_nothing()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("CREASE_KILLS"), out int n) && n > 0 ? n : 120;
        var results = Enumerable.Range(0, Workers)
            .Select(w => Task.Run(() => KillLoop(seed: 1000 + w, kills: (kills + Workers - 1) / Workers)))
            .ToArray();
        var outcomes = await Task.WhenAll(results);

        int total = outcomes.Sum(r => r.Kills);
        var losses = outcomes.SelectMany(r => r.Losses).ToList();
        long steps = outcomes.Sum(r => r.Steps);
        output.WriteLine($"kills: {total}, steps saved: {steps}, losses: {losses.Count}");
        Assert.True(total >= kills, $"only {total} kills");
        Assert.True(steps > total, "the child saved almost nothing between kills");
        Assert.Empty(losses);
    }

    private sealed record Outcome(int Kills, long Steps, List<string> Losses);

    private static Outcome KillLoop(int seed, int kills)
    {
        var random = new Random(seed);
        string dir = Path.Combine(Path.GetTempPath(), "crease-kill-" + Guid.NewGuid().ToString("N"));
        var losses = new List<string>();
        var last = new Observed(0, 0, 0);
        try
        {
            for (int k = 0; k < kills; k++)
            {
                using (var child = StartChild(dir))
                {
                    // Kill somewhere in the loop: from the first save to a few hundred saves in.
                    Thread.Sleep(random.Next(10, 150));
                    child.Kill();
                    child.WaitForExit();
                }
                var now = Inspect(dir, losses, k);
                if (now.Level < last.Level || now.Power < last.Power || now.Opens < last.Opens)
                    losses.Add($"kill {k}: went back from {last} to {now}");
                last = now;
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return new Outcome(kills, last.Level, losses);
    }

    private sealed record Observed(int Level, int Power, int Opens);

    private static Process StartChild(string dir)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(KillWriter).Assembly.Location);
        psi.ArgumentList.Add(KillWriter.Command);
        psi.ArgumentList.Add(dir);
        var child = Process.Start(psi)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        string? line = child.StandardOutput.ReadLine();
        if (line != KillWriter.Ready)
        {
            child.Kill();
            throw new InvalidOperationException("the kill writer did not start: " + line);
        }
        return child;
    }

    // What the store holds now; every value torn from its hash, or out of step with its partners, is a loss.
    private static Observed Inspect(string dir, List<string> losses, int kill)
    {
        using var prefs = new SqlitePreferences(dir);
        int? Read(string name)
        {
            string key = "key_" + name;
            if (!prefs.HasKey(key) && !prefs.HasKey(key + "_s"))
                return null;
            string value = prefs.GetString(key, "");
            if (DataBase.md5(DataBase.iemi + value + DataBase.iemi) != prefs.GetString(key + "_s", "") || !int.TryParse(value, out int v))
            {
                losses.Add($"kill {kill}: {name} = '{value}' does not match its hash");
                return null;
            }
            return v;
        }

        int level = Read(DataMgr.TypeLevels) ?? 0;
        int? coins = Read(DataMgr.TypeCoins);
        int? hints = Read(DataMgr.PropHint);
        int power = Read(DataMgr.TypePower) ?? 0;
        if (level > 0 && (coins != KillWriter.Bank - KillWriter.Price * level || hints != level))
            losses.Add($"kill {kill}: level {level} stored with coins {coins} and hints {hints}");
        // Saved in this order each step, so no later value can be ahead of an earlier one.
        if (power > level)
            losses.Add($"kill {kill}: energy {power} ahead of level {level}");

        int opens = 0;
        string text = prefs.GetString(QVDUserData.STORAGE_KEY, "");
        if (text.Length > 0)
        {
            try
            {
                using var _ = JsonDocument.Parse(text);
                opens = QVDUserData.FromJson(text).m_Int_OpenTimes;
            }
            catch (JsonException e)
            {
                losses.Add($"kill {kill}: the SDK record does not read: {e.Message}");
            }
            if (opens > power)
                losses.Add($"kill {kill}: SDK record with {opens} opens ahead of energy {power}");
        }
        return new Observed(level, power, opens);
    }
}
