using System.IO.Compression;
using System.Numerics;
using System.Text;
using CritterMedic.Engine.Input;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// A recorded run: how it started (game version, seed, first scene, the stored values and bindings it began
/// from, whether the autopilot played) and, frame by frame, the frame time and what the input state held
/// (device and held values of every action, pointer, window size and focus), plus the keys and pad controls a
/// rebinding took, and any move a harness made from outside the game between frames (a <see cref="SceneJump"/>).
/// Every second of the run it keeps a <see cref="WorldDigest"/> of the world after that second's first frame, so
/// a replay can name the second it drifted from the recorded run. It ends with how the run ended (frames, last
/// scene, stored values, result) so a replay can say whether it reached the same place.
/// <para>
/// File: one text line "CMREC FORMAT VERSION" (<see cref="Format"/>, the game's version), then a gzip stream of
/// little-endian records. A frame record stores only what changed since the frame before, so an idle second
/// costs a few bytes a frame before compression.
/// </para>
/// </summary>
internal sealed class Recording
{
    public const string Magic = "CMREC";
    /// <summary>The layout of the records, raised whenever it changes; a recording in another layout is refused.</summary>
    public const int Format = 4;

    private const int FlushFrames = 60;
    private const byte FrameTag = 1;
    private const byte JumpTag = 2;
    private const byte DigestTag = 3;
    private const byte EndTag = 0xFE;

    private const byte PointerMoved = 1, ScreenChanged = 2, ButtonsChanged = 4, DeviceChanged = 8, HeldChanged = 16, HasEvents = 32;

    public string Version = GameVersion.Current;
    public int Seed = 1;
    public int StartScene;
    public bool Autoplay;
    public bool AutoplayAll;
    public SortedDictionary<string, int> StartSettings = new(StringComparer.Ordinal);
    public string BindingsJson = "";

    /// <summary>How the run ended, or null when the file stops before it (the program did not end normally: killed or crashed).</summary>
    public Ending? End;

    /// <summary>The decoded frame records (read back for a replay).</summary>
    public byte[] Body = Array.Empty<byte>();

    /// <summary>Where the frame records start in <see cref="Body"/>.</summary>
    public int FramesStart;

    public int FrameCount;

    /// <summary>How many world digests the recording holds.</summary>
    public int DigestCount;

    /// <summary>The world digest kept after a frame: which second of the run it is, after how many frames, and the digest.</summary>
    public readonly record struct Checkpoint(int Second, int Frames, WorldDigest World);

    public sealed record Ending(int Frames, string Scene, SortedDictionary<string, int> Settings, string Result);

    /// <summary>A key or pad control that a rebinding took before a frame.</summary>
    public readonly record struct BindingOffer(bool Pad, int Control);

    /// <summary>One frame's input, as the replay applies it.</summary>
    public sealed class FrameState
    {
        public float Dt;
        public Vector2 Pointer;
        public Vector2 Screen = new(1280, 720);
        public bool Pressed, Down, Released;
        public bool HasFocus = true, PointerTurnsCamera = true;
        public readonly float[] Device = new float[ActionCount];
        public readonly float[] Held = new float[ActionCount];
        public readonly List<BindingOffer> Offers = new();
    }

    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    /// <summary>Writes a recording as it happens: the start, then one frame at a time, then the ending.</summary>
    internal sealed class Writer : IDisposable
    {
        private readonly Stream _file;
        private readonly GZipStream _zip;
        private readonly BinaryWriter _w;
        private readonly FrameState _last = new();
        private bool _first = true;

        /// <summary>Writes into <paramref name="file"/>, opened for it (see <see cref="RecordingTarget"/>); the writer closes it.</summary>
        public Writer(Stream file, Recording start)
        {
            _file = file;
            var line = Encoding.UTF8.GetBytes($"{Magic} {Format} {start.Version}\n");
            _file.Write(line);
            _zip = new GZipStream(_file, CompressionLevel.Fastest);
            _w = new BinaryWriter(_zip, Encoding.UTF8);
            _w.Write(start.Seed);
            _w.Write(start.StartScene);
            _w.Write(start.Autoplay);
            _w.Write(start.AutoplayAll);
            WriteSettings(_w, start.StartSettings);
            _w.Write(start.BindingsJson);
            _w.Write(ActionCount);
            // On the disk at once: a run killed in its first second still leaves a recording that reads.
            _w.Flush();
            _zip.Flush();
            _file.Flush();
            FlushedBytes = _file.Position;
        }

        public int Frames { get; private set; }

        /// <summary>How long the file is, as of its last flush (every second of frames).</summary>
        public long FlushedBytes { get; private set; }

        public void Frame(FrameState now)
        {
            byte flags = 0;
            if (_first || now.Pointer != _last.Pointer) flags |= PointerMoved;
            if (_first || now.Screen != _last.Screen) flags |= ScreenChanged;
            if (_first || now.Pressed != _last.Pressed || now.Down != _last.Down || now.Released != _last.Released
                || now.HasFocus != _last.HasFocus || now.PointerTurnsCamera != _last.PointerTurnsCamera) flags |= ButtonsChanged;
            if (Changes(now.Device, _last.Device) > 0) flags |= DeviceChanged;
            if (Changes(now.Held, _last.Held) > 0) flags |= HeldChanged;
            if (now.Offers.Count > 0) flags |= HasEvents;
            _w.Write(FrameTag);
            _w.Write(now.Dt);
            _w.Write(flags);
            if ((flags & PointerMoved) != 0) { _w.Write(now.Pointer.X); _w.Write(now.Pointer.Y); }
            if ((flags & ScreenChanged) != 0) { _w.Write(now.Screen.X); _w.Write(now.Screen.Y); }
            if ((flags & ButtonsChanged) != 0)
                _w.Write((byte)((now.Pressed ? 1 : 0) | (now.Down ? 2 : 0) | (now.Released ? 4 : 0) | (now.HasFocus ? 8 : 0) | (now.PointerTurnsCamera ? 16 : 0)));
            if ((flags & DeviceChanged) != 0) WriteChanges(now.Device, _last.Device);
            if ((flags & HeldChanged) != 0) WriteChanges(now.Held, _last.Held);
            if ((flags & HasEvents) != 0)
            {
                _w.Write((byte)now.Offers.Count);
                foreach (var o in now.Offers) { _w.Write(o.Pad); _w.Write(o.Control); }
            }
            _last.Pointer = now.Pointer;
            _last.Screen = now.Screen;
            (_last.Pressed, _last.Down, _last.Released) = (now.Pressed, now.Down, now.Released);
            (_last.HasFocus, _last.PointerTurnsCamera) = (now.HasFocus, now.PointerTurnsCamera);
            Array.Copy(now.Device, _last.Device, ActionCount);
            Array.Copy(now.Held, _last.Held, ActionCount);
            _first = false;
            Frames++;
            // A run that is killed or crashes leaves its recording up to the last second it flushed.
            if (Frames % FlushFrames == 0)
            {
                _zip.Flush();
                _file.Flush();
                FlushedBytes = _file.Position;
            }
        }

        private static int Changes(float[] now, float[] last)
        {
            var n = 0;
            for (var i = 0; i < now.Length; i++) if (now[i] != last[i]) n++;
            return n;
        }

        private void WriteChanges(float[] now, float[] last)
        {
            _w.Write((byte)Changes(now, last));
            for (var i = 0; i < now.Length; i++)
            {
                if (now[i] == last[i]) continue;
                _w.Write((byte)i);
                _w.Write(now[i]);
            }
        }

        /// <summary>Keeps a move made from outside the game before the next frame.</summary>
        public void Jump(SceneJump jump)
        {
            _w.Write(JumpTag);
            _w.Write(jump.Scene);
            _w.Write(jump.Stored.Count);
            foreach (var (k, v) in jump.Stored)
            {
                _w.Write(k);
                _w.Write(v);
            }
        }

        /// <summary>Keeps the world's digest after the frame just run.</summary>
        public void Digest(Checkpoint at)
        {
            _w.Write(DigestTag);
            _w.Write(at.Second);
            _w.Write(at.Frames);
            _w.Write(at.World.Time);
            _w.Write(at.World.Poses);
            _w.Write(at.World.Stored);
        }

        public void Finish(Ending end)
        {
            _w.Write(EndTag);
            _w.Write(end.Frames);
            _w.Write(end.Scene);
            WriteSettings(_w, end.Settings);
            _w.Write(end.Result);
            Dispose();
        }

        public void Dispose()
        {
            _w.Dispose();
            _file.Dispose();
        }
    }

    private static void WriteSettings(BinaryWriter w, SortedDictionary<string, int> values)
    {
        w.Write(values.Count);
        foreach (var (k, v) in values)
        {
            w.Write(k);
            w.Write(v);
        }
    }

    private static SortedDictionary<string, int> ReadSettings(BinaryReader r)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > 100_000) throw new InvalidDataException("a count of stored values out of range");
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++) values[r.ReadString()] = r.ReadInt32();
        return values;
    }

    /// <summary>
    /// Reads a recording whole. Null, with one line saying why, when the file is not one, is damaged or was made by
    /// another version of the game. A recording cut short (its run never ended) is read up to its last whole
    /// frame, with no <see cref="End"/>.
    /// </summary>
    public static Recording? Read(string path, out string? problem)
    {
        problem = null;
        byte[] raw;
        try
        {
            raw = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the recording {path}: {e.Message}";
            return null;
        }
        var newline = Array.IndexOf(raw, (byte)'\n', 0, Math.Min(raw.Length, 200));
        var head = newline > 0 ? Encoding.UTF8.GetString(raw, 0, newline).Split(' ') : Array.Empty<string>();
        if (head.Length != 3 || head[0] != Magic)
        {
            problem = $"{path} is not a Critter Medic recording";
            return null;
        }
        if (head[1] != Format.ToString(System.Globalization.CultureInfo.InvariantCulture) || head[2] != GameVersion.Current)
        {
            problem = $"the recording {path} was made by Critter Medic {head[2]} (format {head[1]}); this is {GameVersion.Current}, which cannot replay it exactly";
            return null;
        }
        var rec = new Recording { Version = head[2] };
        try
        {
            using var body = new MemoryStream();
            using (var zip = new GZipStream(new MemoryStream(raw, newline + 1, raw.Length - newline - 1), CompressionMode.Decompress))
                zip.CopyTo(body);
            rec.Body = body.ToArray();
            var r = new BinaryReader(new MemoryStream(rec.Body), Encoding.UTF8);
            rec.Seed = r.ReadInt32();
            rec.StartScene = r.ReadInt32();
            rec.Autoplay = r.ReadBoolean();
            rec.AutoplayAll = r.ReadBoolean();
            rec.StartSettings = ReadSettings(r);
            rec.BindingsJson = r.ReadString();
            if (r.ReadInt32() != ActionCount) throw new InvalidDataException("it holds another set of input actions");
            rec.FramesStart = (int)r.BaseStream.Position;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            problem = $"the recording {path} is damaged ({(e is EndOfStreamException ? "it ends before its first frame" : e.Message)}) and cannot be replayed";
            return null;
        }
        try
        {
            WalkFrames(rec);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException or ArgumentException)
        {
            problem = $"the recording {path} is damaged ({e.Message}) and cannot be replayed";
            return null;
        }
        return rec;
    }

    // Walks every record once, so a damaged recording is refused before anything runs. A recording that stops
    // without its ending comes from a run that was killed or crashed, the one a player's report most needs:
    // it keeps every whole frame up to where the file stops (the writer flushes every second), with no ending.
    // Anything that is not a record, or a value no recording holds, is damage wherever it stands.
    private static void WalkFrames(Recording rec)
    {
        var r = new BinaryReader(new MemoryStream(rec.Body, rec.FramesStart, rec.Body.Length - rec.FramesStart), Encoding.UTF8);
        var state = new FrameState();
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var tag = r.ReadByte();
            try
            {
                if (tag == EndTag)
                {
                    var frames = r.ReadInt32();
                    var scene = r.ReadString();
                    var settings = ReadSettings(r);
                    var result = r.ReadString();
                    if (frames != rec.FrameCount) throw new InvalidDataException($"its ending counts {frames} frames, it holds {rec.FrameCount}");
                    if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("data after its ending");
                    rec.End = new Ending(frames, scene, settings, result);
                    return;
                }
                if (tag == JumpTag)
                {
                    ReadJump(r);
                    continue;
                }
                if (tag == DigestTag)
                {
                    var at = ReadDigest(r);
                    if (at.Frames != rec.FrameCount || at.Second < 0) throw new InvalidDataException($"a world digest out of place at frame {rec.FrameCount}");
                    rec.DigestCount++;
                    continue;
                }
                if (tag != FrameTag) throw new InvalidDataException($"an unknown record at frame {rec.FrameCount}");
                ReadFrame(r, state);
            }
            catch (EndOfStreamException)
            {
                return; // the last record was cut in two: the frames before it stand
            }
            rec.FrameCount++;
        }
    }

    /// <summary>Reads the move record after its tag.</summary>
    internal static SceneJump ReadJump(BinaryReader r)
    {
        var scene = r.ReadString();
        var n = r.ReadInt32();
        if (n < 0 || n > 1000) throw new InvalidDataException("a move with a count of stored values out of range");
        var stored = new KeyValuePair<string, int>[n];
        for (var i = 0; i < n; i++) stored[i] = new(r.ReadString(), r.ReadInt32());
        return new SceneJump(scene, stored);
    }

    /// <summary>True when the record after <paramref name="tag"/> is a move (read it with <see cref="ReadJump"/>).</summary>
    internal static bool IsJump(byte tag) => tag == JumpTag;

    /// <summary>True when the record after <paramref name="tag"/> is a frame (read it with <see cref="ReadFrame"/>).</summary>
    internal static bool IsFrame(byte tag) => tag == FrameTag;

    /// <summary>True when the record after <paramref name="tag"/> is a world digest (read it with <see cref="ReadDigest"/>).</summary>
    internal static bool IsDigest(byte tag) => tag == DigestTag;

    /// <summary>Reads the world digest record after its tag.</summary>
    internal static Checkpoint ReadDigest(BinaryReader r)
    {
        var second = r.ReadInt32();
        var frames = r.ReadInt32();
        return new Checkpoint(second, frames, new WorldDigest(r.ReadDouble(), r.ReadUInt64(), r.ReadUInt64()));
    }

    /// <summary>Reads the frame record after its tag into <paramref name="state"/> (which holds the frame before).</summary>
    internal static void ReadFrame(BinaryReader r, FrameState state)
    {
        state.Dt = r.ReadSingle();
        if (!float.IsFinite(state.Dt) || state.Dt < 0f || state.Dt > 10f) throw new InvalidDataException("a frame time out of range");
        var flags = r.ReadByte();
        if ((flags & PointerMoved) != 0) state.Pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((flags & ScreenChanged) != 0) state.Screen = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((flags & ButtonsChanged) != 0)
        {
            var b = r.ReadByte();
            (state.Pressed, state.Down, state.Released) = ((b & 1) != 0, (b & 2) != 0, (b & 4) != 0);
            (state.HasFocus, state.PointerTurnsCamera) = ((b & 8) != 0, (b & 16) != 0);
        }
        if ((flags & DeviceChanged) != 0) ReadChanges(r, state.Device);
        if ((flags & HeldChanged) != 0) ReadChanges(r, state.Held);
        state.Offers.Clear();
        if ((flags & HasEvents) != 0)
        {
            var n = r.ReadByte();
            for (var i = 0; i < n; i++) state.Offers.Add(new BindingOffer(r.ReadBoolean(), r.ReadInt32()));
        }
    }

    private static void ReadChanges(BinaryReader r, float[] into)
    {
        var n = r.ReadByte();
        for (var i = 0; i < n; i++)
        {
            var a = r.ReadByte();
            if (a >= into.Length) throw new InvalidDataException("an input action out of range");
            var v = r.ReadSingle();
            if (!(v >= 0f && v <= 1f)) throw new InvalidDataException("an input value out of range");
            into[a] = v;
        }
    }
}
