using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Bench.Crash;

/// <summary>
/// "crash": the real game (the desktop program, headless) plays and saves, and is killed with SIGKILL at random
/// moments. Every other run wins a level with the autopilot; the runs between replay a shopping trip (a robot
/// and a vehicle bought through the menus, then a level won: <see cref="ShopRun"/>). After every kill the
/// settings file must read whole and hold every value a completed save wrote: the player's earlier purchases
/// and settings untouched; every win whose run got to report it, with its 500 coins; and for a trip, one of the
/// trip's own states, no earlier than the last one seen in the file while the game ran (the file is watched
/// all along), so no purchase, coin or key a save wrote is lost. Several lanes (each its own settings files)
/// run side by side. Prints <c>metric crash_kills</c> (and how many were trips, and how many of those after
/// both purchases were saved), <c>metric crash_broken_files</c> and <c>metric crash_lost_saves</c>. The game's
/// other writers are watched too: every other run starts without a bindings file, so the run writes the defaults
/// while it may be killed, and after every run the bindings beside the settings must read whole (or not be there
/// yet), none may have been kept aside as damaged, and every recording kept of the runs must read as one.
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
        var scratch = Path.Combine(Path.GetTempPath(), "cm-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        ShopRun trip;
        try
        {
            // Coins for both purchases; the robot and vehicle bought are ones the player does not own yet.
            var start = Earlier.ToDictionary(e => e.Key, e => e.Value);
            start["Coins"] = 40000;
            trip = ShopRun.Make(Path.Combine(scratch, "shop.cmrec"), start, "RobotPlayer1", "Car2");
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            Console.Error.WriteLine("the shopping trip could not be recorded: " + e.Message);
            return 2;
        }
        var results = new Lane[lanes];
        try
        {
            Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
            {
                var share = kills / lanes + (lane < kills % lanes ? 1 : 0);
                results[lane] = new Lane(game, lane, share, trip).Play();
            });
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var broken = results.Sum(r => r.Broken);
        var lost = results.Sum(r => r.Lost);
        foreach (var r in results)
        {
            Console.WriteLine($"lane {r.Number}: {r.Kills} kills ({r.TripKills} in a shopping trip, {r.KillsAfterBuying} of them after its purchases were saved), {r.Wins} wins reported, {r.Coins} coins stored");
            foreach (var p in r.Problems) Console.WriteLine("  " + p);
        }
        Console.WriteLine($"{results.Sum(r => r.Kills)} kills in {watch.Elapsed.TotalSeconds:0} s; the shopping trip makes {trip.States.Count - 1} saves, its purchases by save {trip.Bought}");
        Console.WriteLine($"metric crash_kills {results.Sum(r => r.Kills)}");
        Console.WriteLine($"metric crash_shop_kills {results.Sum(r => r.TripKills)}");
        Console.WriteLine($"metric crash_kills_after_purchases {results.Sum(r => r.KillsAfterBuying)}");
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
        private readonly ShopRun _trip;

        public Lane(string game, int number, int share, ShopRun trip)
        {
            _game = game;
            _trip = trip;
            Number = number;
            _share = share;
            _rng = new Random(20261224 + number);
            _folder = Path.Combine(Path.GetTempPath(), "cm-crash-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
        }

        public int Number { get; }
        public int Kills { get; private set; }
        public int TripKills { get; private set; }
        public int KillsAfterBuying { get; private set; }
        public int Wins { get; private set; }
        public int Coins { get; private set; }
        public int Broken { get; private set; }
        public int Lost { get; private set; }
        public List<string> Problems { get; } = new();

        private string Settings => Path.Combine(_folder, "settings.json");
        private string ShopSettings => Path.Combine(_folder, "shop.json");
        private string Bindings => Path.Combine(_folder, "bindings.json");

        public Lane Play()
        {
            try
            {
                File.WriteAllText(Settings, "{" + string.Join(", ", Earlier.Select(e => $"\"{e.Key}\": {e.Value}")) + "}");
                var attempts = 0;
                while (Kills < _share)
                {
                    attempts++;
                    if (attempts % 2 == 0)
                    {
                        if (Shop(attempts)) Kills++;
                        continue;
                    }
                    // Every other game run writes the default bindings afresh, so kills land in that write too.
                    if (attempts % 4 == 1) File.Delete(Bindings);
                    var (won, killed) = RunOnce(level: attempts / 2 % 4);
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
            using var p = Game("--headless", "--mode", "0", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--settings", Settings);
            var won = false;
            // "result: won (time left 43 of 90 s)": the clock follows the word.
            p.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("result: won", StringComparison.Ordinal) == true) won = true; };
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

        private Process Game(params string[] args)
        {
            var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
            var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(_game);
            foreach (var a in args) info.ArgumentList.Add(a);
            info.Environment["XDG_DATA_HOME"] = Path.Combine(_folder, "data");
            return new Process { StartInfo = info };
        }

        // One replay of the shopping trip from its start, killed after a random moment unless it finished
        // first, with the settings file watched all along; true when it was killed.
        private bool Shop(int attempt)
        {
            File.WriteAllText(ShopSettings, JsonSerializer.Serialize(_trip.States[0]));
            using var p = Game("--headless", "--replay", _trip.Recording, "--settings", ShopSettings);
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var where = $"lane {Number}, run {attempt} (shopping trip)";
            var until = Stopwatch.StartNew();
            // Every other trip is killed at a random moment; the rest a moment after its purchases were saved,
            // when the saves after them are due.
            var afterBuying = attempt % 4 == 0;
            var killAt = afterBuying ? 30_000 : _rng.Next(100, 3000);
            var seen = 0;
            var exited = false;
            while (!(exited = p.HasExited) && until.ElapsedMilliseconds < killAt)
            {
                // What a completed save left; a file seen half written, or holding what the trip never had, is broken.
                if (ReadShop() is { } values)
                {
                    var at = _trip.IndexOf(values, seen);
                    if (at < 0)
                    {
                        Broken++;
                        Problems.Add($"{where}: while it ran the file held {Describe(values)}, after state {seen} of the trip");
                        break;
                    }
                    if (afterBuying && seen < _trip.Bought && at >= _trip.Bought) killAt = (int)until.ElapsedMilliseconds + _rng.Next(0, 60);
                    seen = at;
                }
                Thread.Sleep(2);
            }
            if (!exited) p.Kill(); // SIGKILL, as in the runs above
            p.WaitForExit();
            if (!exited)
            {
                TripKills++;
                if (seen >= _trip.Bought) KillsAfterBuying++;
            }
            var store = OpenChecked(ShopSettings, where);
            if (store == null) return !exited;
            var stored = store.Snapshot();
            var final = _trip.IndexOf(stored, seen);
            if (final < 0)
            {
                Lost++;
                Problems.Add($"{where}: after the kill the file holds {Describe(stored)}, not the trip's state {seen} seen before it or a later one");
            }
            else if (exited && final != _trip.States.Count - 1)
            {
                Lost++;
                Problems.Add($"{where}: the replay ended by itself, but the file holds the trip's state {final} of {_trip.States.Count - 1}");
            }
            return !exited;
        }

        private static readonly object LogGate = new();

        // Opens a settings file as the game does; null (counted broken) when it did not read whole.
        private SettingsStore? OpenChecked(string path, string where)
        {
            var warnings = new List<string>();
            SettingsStore store;
            // The log's listener is one for the process: the lanes take turns.
            lock (LogGate)
            {
                Log.Listener = line => { if (line.StartsWith("warning: ", StringComparison.Ordinal)) warnings.Add(line); };
                try
                {
                    store = SettingsStore.Open(path);
                }
                finally
                {
                    Log.Listener = null;
                }
            }
            if (warnings.Count == 0 && Directory.GetFiles(_folder, Path.GetFileName(path) + ".bad*").Length == 0) return store;
            Broken++;
            Problems.Add($"{where}: the settings file did not read whole: {string.Join(" | ", warnings)}");
            return null;
        }

        private SortedDictionary<string, int>? ReadShop()
        {
            try
            {
                return JsonSerializer.Deserialize<SortedDictionary<string, int>>(File.ReadAllText(ShopSettings));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            catch (JsonException e)
            {
                Broken++;
                Problems.Add($"lane {Number}: the settings file read half written while the game ran: {e.Message}");
                return null;
            }
        }

        // The bindings beside the settings read whole or are not there yet; every recording kept reads as one
        // (a run killed in its first moments may leave an empty one, which holds nothing to lose).
        private void CheckBindingsAndRecordings(string where)
        {
            if (File.Exists(Bindings))
            {
                var text = File.ReadAllText(Bindings);
                if (CritterMedic.Desktop.Input.InputBindings.Parse(text, out var problems, Bindings) == null || problems > 0)
                {
                    Broken++;
                    Problems.Add($"{where}: the bindings file did not read whole ({text.Length} characters)");
                }
            }
            if (Directory.GetFiles(_folder, "bindings.json.bad*").Length > 0)
            {
                Broken++;
                Problems.Add($"{where}: the bindings file was kept aside as damaged");
                foreach (var bad in Directory.GetFiles(_folder, "bindings.json.bad*")) File.Delete(bad);
            }
            var recordings = Path.Combine(_folder, CritterMedic.Desktop.Replay.RecordingFolder.FolderName);
            if (!Directory.Exists(recordings)) return;
            foreach (var recording in Directory.GetFiles(recordings, "*" + CritterMedic.Desktop.Replay.RecordingFolder.Extension))
            {
                if (new FileInfo(recording).Length == 0 || _checkedRecordings.Contains(recording)) continue;
                _checkedRecordings.Add(recording);
                if (CritterMedic.Desktop.Replay.Recording.Read(recording, out var problem) != null) continue;
                Broken++;
                Problems.Add($"{where}: {problem}");
            }
        }

        private readonly HashSet<string> _checkedRecordings = new(StringComparer.Ordinal);

        private static string Describe(IReadOnlyDictionary<string, int> values) => string.Join(" ", values.Select(p => $"{p.Key}={p.Value}"));

        private void Check(int attempt)
        {
            var where = $"lane {Number}, run {attempt}";
            var store = OpenChecked(Settings, where);
            if (store == null) return;
            foreach (var (key, value) in Earlier)
            {
                if (store.GetInt(key) == value) continue;
                Lost++;
                Problems.Add($"{where}: \"{key}\" is {store.GetInt(key)}, was {value}");
            }
            CheckBindingsAndRecordings(where);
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
