using System.Diagnostics;
using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Bench.Crash;

/// <summary>
/// "crash": the real game (the desktop program, headless) wins levels with the autopilot and saves, and is
/// killed with SIGKILL at random moments. After every kill its settings file must read whole and hold every
/// value a completed save wrote: the player's earlier purchases and settings untouched, and every win whose
/// run got to report it, with its 500 coins. Several lanes (each its own settings file) run side by side.
/// Prints <c>metric crash_kills</c>, <c>metric crash_broken_files</c> and <c>metric crash_lost_saves</c>.
/// "crash --kills N --lanes L" (defaults 200 and 8).
/// </summary>
internal static class KillBench
{
    private const int WinCoins = 500;

    // What the player had before these runs; no run may lose any of it.
    private static readonly (string Key, int Value)[] Earlier = { ("RobotPlayer2", 1), ("Car1", 1), ("sound", 1), ("Diamonds", 7) };

    public static int Run(string[] args)
    {
        var kills = 200;
        var lanes = 8;
        for (var i = 1; i + 1 < args.Length; i++)
        {
            if (args[i] == "--kills") kills = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--lanes") lanes = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var game = Path.Combine(AppContext.BaseDirectory, "CritterMedic.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine("the game is not built beside the bench: " + game);
            return 2;
        }
        Log.ToConsole = false;
        var watch = Stopwatch.StartNew();
        var results = new Lane[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            var share = kills / lanes + (lane < kills % lanes ? 1 : 0);
            results[lane] = new Lane(game, lane, share).Play();
        });
        var broken = results.Sum(r => r.Broken);
        var lost = results.Sum(r => r.Lost);
        foreach (var r in results)
        {
            Console.WriteLine($"lane {r.Number}: {r.Kills} kills, {r.Wins} wins reported, {r.Coins} coins stored");
            foreach (var p in r.Problems) Console.WriteLine("  " + p);
        }
        Console.WriteLine($"{results.Sum(r => r.Kills)} kills in {watch.Elapsed.TotalSeconds:0} s");
        Console.WriteLine($"metric crash_kills {results.Sum(r => r.Kills)}");
        Console.WriteLine($"metric crash_broken_files {broken}");
        Console.WriteLine($"metric crash_lost_saves {lost}");
        return broken == 0 && lost == 0 ? 0 : 1;
    }

    private sealed class Lane
    {
        private readonly string _game;
        private readonly int _share;
        private readonly Random _rng;
        private readonly string _folder;

        public Lane(string game, int number, int share)
        {
            _game = game;
            Number = number;
            _share = share;
            _rng = new Random(20261224 + number);
            _folder = Path.Combine(Path.GetTempPath(), "cm-crash-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
        }

        public int Number { get; }
        public int Kills { get; private set; }
        public int Wins { get; private set; }
        public int Coins { get; private set; }
        public int Broken { get; private set; }
        public int Lost { get; private set; }
        public List<string> Problems { get; } = new();

        private string Settings => Path.Combine(_folder, "settings.json");

        public Lane Play()
        {
            try
            {
                File.WriteAllText(Settings, "{" + string.Join(", ", Earlier.Select(e => $"\"{e.Key}\": {e.Value}")) + "}");
                var attempts = 0;
                while (Kills < _share)
                {
                    attempts++;
                    var (won, killed) = RunOnce(level: attempts % 4);
                    if (won) Wins++;
                    if (killed) Kills++;
                    Check(attempts);
                    if (attempts > 4 * _share + 20) { Problems.Add("the runs kept ending before they could be killed"); Lost++; break; }
                }
            }
            finally
            {
                try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            return this;
        }

        // One run of the game, killed after a random moment unless it finished first.
        private (bool Won, bool Killed) RunOnce(int level)
        {
            var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
            var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", _game, "--headless", "--mode", "0", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--settings", Settings })
                info.ArgumentList.Add(a);
            info.Environment["XDG_DATA_HOME"] = Path.Combine(_folder, "data");
            using var p = new Process { StartInfo = info };
            var won = false;
            p.OutputDataReceived += (_, e) => { if (e.Data == "result: won") won = true; };
            p.ErrorDataReceived += (_, _) => { };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // A headless level takes a second or two; kill anywhere in it, now and then after it has ended.
            var exited = p.WaitForExit(_rng.Next(100, 3000));
            if (!exited) p.Kill(); // SIGKILL: no handler, no flush, no finally runs in the game
            p.WaitForExit();
            return (Volatile.Read(ref won), !exited);
        }

        private void Check(int attempt)
        {
            var warnings = new List<string>();
            Log.Listener = line => { if (line.StartsWith("warning: ", StringComparison.Ordinal)) warnings.Add(line); };
            SettingsStore store;
            try
            {
                store = SettingsStore.Open(Settings);
            }
            finally
            {
                Log.Listener = null;
            }
            var where = $"lane {Number}, run {attempt}";
            if (warnings.Count > 0 || Directory.GetFiles(_folder, "settings.json.bad*").Length > 0)
            {
                Broken++;
                Problems.Add($"{where}: the settings file did not read whole: {string.Join(" | ", warnings)}");
                return;
            }
            foreach (var (key, value) in Earlier)
            {
                if (store.GetInt(key) == value) continue;
                Lost++;
                Problems.Add($"{where}: \"{key}\" is {store.GetInt(key)}, was {value}");
            }
            var coins = store.GetInt("Coins");
            // A save holds a win whole or not at all; every win reported was saved before it was reported.
            if (coins % WinCoins != 0 || coins < Coins || coins / WinCoins < Wins)
            {
                Lost++;
                Problems.Add($"{where}: {coins} coins stored after {Wins} wins reported (before: {Coins})");
            }
            Coins = coins;
        }
    }
}
