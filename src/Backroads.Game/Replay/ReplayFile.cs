/*
 * Turns a ReplayData into the bytes of a file and back. Write lays down the header fields, has
 * Body pack the lists into runs, gaps and XORed floats, deflates the result and ends with the
 * checksum. Read checks size, magic and format, takes the header, then tests body length,
 * checksum, game version and ranges before Inflate and ReadBody rebuild the lists. Both directions
 * share one field order and the same zero starting values for differences, so a change to one side
 * needs its match in the other. Refusals leave as ReplayFormatException, and the half-filled data
 * is dropped.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Backroads.Game.Replay;

/// <summary>
/// The replay file: a plain header (magic, format and game version, seed, where and with what the run was played,
/// how it ended), the recorded tracks compressed, and a checksum of everything before it. The reader checks every
/// field against what the game can write and refuses anything else with one clear message.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// Read refuses any other number, so a change to the layout in Write or Body needs a new one,
    /// or files of the old layout would be misread.
    /// </summary>
    public const ushort FormatVersion = 1;
    /// <summary>No replay the game writes comes near this (an hour of driving is under a megabyte).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>
    /// Limits the tracks after unpacking, since a deflated body within the file limit can still
    /// expand to many times its size.
    /// </summary>
    private const int MaxBodyBytes = 32 * 1024 * 1024;
    /// <summary>Eleven hours of driving: a file claiming more is not one the game wrote.</summary>
    public const int MaxSteps = 2_000_000;

    /// <summary>Fixed steps a byte of packed tracks may stand for, at most.</summary>
    public const int MaxStepsPerByte = 100;
    /// <summary>
    /// A run of frames takes a few bytes whatever its length, so the file's size does not bound the
    /// list; this does.
    /// </summary>
    private const int MaxFrames = 8_000_000;
    /// <summary>
    /// 50 steps a second, or 60 ticks of ReplayData.TicksPerSecond each; the clock check in
    /// ReadBody has the same 50 written into it.
    /// </summary>
    public const float FixedStep = 0.02f;
    private static readonly byte[] Magic = "BRRP"u8.ToArray();

    /// <summary>The game's version a replay is written by and played with.</summary>
    public static string CurrentGameVersion { get; } = typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// Checks nothing itself: the data must hold one control per step, a pose for each full
    /// checkpoint interval and values inside CheckHeader's ranges, or Read will refuse the file.
    /// </summary>
    public static byte[] Write(ReplayData data)
    {
        var head = new MemoryStream();
        var w = new BinaryWriter(head, Encoding.UTF8);
        w.Write(Magic);
        w.Write(FormatVersion);
        WriteText(w, data.GameVersion);
        w.Write(data.Seed);
        WriteText(w, data.Scene);
        WriteText(w, data.Regime);
        w.Write(data.Mission);
        w.Write(data.SteeringType);
        w.Write(data.SteeringSensitivity);
        w.Write(data.Truck);
        w.Write(data.EngineUpgrade);
        w.Write(data.BrakeUpgrade);
        w.Write(data.SteerUpgrade);
        w.Write((byte)data.Outcome);
        w.Write(data.Steps);
        w.Write(data.FinalHash);
        w.Write(data.StartStep);
        var body = Compress(Body(data));
        // The length lets Read tell a shortened file from a damaged one before it computes the
        // checksum.
        w.Write(body.Length);
        w.Write(body);
        w.Flush();
        // Covers all bytes so far, magic and body length included; the sum itself goes after them
        // and is left out when Read repeats the calculation.
        ulong sum = ReplayChecksum.Add(ReplayChecksum.Seed, head.ToArray());
        w.Write(sum);
        w.Flush();
        return head.ToArray();
    }

    /// <summary>
    /// Packs the four lists in the order ReadBody expects: frames, controls, actions, poses, each
    /// preceded by its count.
    /// </summary>
    private static byte[] Body(ReplayData data)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        // Frames of 50, 50, 50 and 60 ticks become two runs, written as 2, then 50 3, then 60 1.
        var frameRuns = Runs(data.Frames, (a, b) => a == b);
        w.Write7BitEncodedInt(frameRuns.Count);
        foreach (var (start, run) in frameRuns)
        {
            w.Write7BitEncodedInt(data.Frames[start]);
            w.Write7BitEncodedInt(run);
        }
        // Each run of equal steps: which controls changed from the run before, the new values, the requests, the length.
        var controlRuns = Runs(data.Controls, (a, b) => a.SameAs(b) && a.Requests == 0);
        w.Write7BitEncodedInt(controlRuns.Count);
        // ReadBody starts from the same neutral step; the first run is stored as its difference
        // from it.
        var last = new ReplayStep(0f, 0f, false);
        foreach (var (start, run) in controlRuns)
        {
            var c = data.Controls[start];
            bool vertical = !Same(c.Vertical, last.Vertical), horizontal = !Same(c.Horizontal, last.Horizontal);
            // Bits 1 and 2 say that a new value follows, 4 is the hand brake's state itself and 8
            // says a request byte follows. From neutral to full throttle with the hand brake on
            // gives 5, then four bytes for the throttle.
            w.Write((byte)((vertical ? 1 : 0) | (horizontal ? 2 : 0) | (c.Handbrake ? 4 : 0) | (c.Requests != 0 ? 8 : 0)));
            if (vertical) w.Write(Bits(c.Vertical) ^ Bits(last.Vertical));
            if (horizontal) w.Write(Bits(c.Horizontal) ^ Bits(last.Horizontal));
            if (c.Requests != 0) w.Write(c.Requests);
            w.Write7BitEncodedInt(run);
            last = c;
        }
        w.Write7BitEncodedInt(data.Actions.Count);
        int lastFrame = 0;
        foreach (var (frame, action) in data.Actions)
        {
            // Stores the gap from the action before: frames 10, 10 and 25 become 10, 0 and 15. The
            // list must be in frame order, as a negative gap is written as a count the reader
            // refuses.
            w.Write7BitEncodedInt(frame - lastFrame);
            w.Write((byte)action);
            lastFrame = frame;
        }
        // Each pose as the bits that changed from the one before: neighbours share their signs and exponents.
        w.Write7BitEncodedInt(data.Checkpoints.Count);
        // Zeros to begin with, so the first pose is written as its own bits. The two arrays swap
        // roles after each pose instead of being allocated anew.
        var before = new float[7];
        var now = new float[7];
        foreach (var pose in data.Checkpoints)
        {
            Unpack(pose, now);
            for (int i = 0; i < 7; i++) w.Write(Bits(now[i]) ^ Bits(before[i]));
            (before, now) = (now, before);
        }
        w.Flush();
        return stream.ToArray();
    }

    private static void Unpack(TruckPose pose, float[] into)
    {
        into[0] = pose.Position.X; into[1] = pose.Position.Y; into[2] = pose.Position.Z;
        into[3] = pose.Rotation.X; into[4] = pose.Rotation.Y; into[5] = pose.Rotation.Z; into[6] = pose.Rotation.W;
    }

    /// <summary>
    /// Compares bits rather than values, so a change from 0 to -0 is stored and a NaN equals
    /// itself.
    /// </summary>
    private static bool Same(float a, float b) => Bits(a) == Bits(b);
    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);
    private static float FromBits(uint bits) => BitConverter.UInt32BitsToSingle(bits);

    /// <summary>Runs of equal neighbours: (first index, length).</summary>
    private static List<(int Start, int Run)> Runs<T>(List<T> items, Func<T, T, bool> same)
    {
        var runs = new List<(int, int)>();
        // Items are compared with the first of their run, which is also the one passed first to
        // the test. An empty list gives no runs.
        for (int i = 0; i < items.Count;)
        {
            int j = i + 1;
            while (j < items.Count && same(items[i], items[j])) j++;
            runs.Add((i, j - i));
            i = j;
        }
        return runs;
    }

    private static byte[] Compress(byte[] raw)
    {
        var output = new MemoryStream();
        // The deflater writes its last block when disposed, so it must be closed before the output
        // is copied.
        using (var deflate = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(raw);
        return output.ToArray();
    }

    /// <summary>
    /// One length byte, then UTF-8. The length counts bytes, not characters, and must stay within
    /// the limit Read passes to Text for that field.
    /// </summary>
    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Reads a replay file; anything the game would not have written throws <see cref="ReplayFormatException"/>.</summary>
    public static ReplayData ReadFile(string path, bool anyGameVersion = false)
    {
        byte[] bytes;
        try
        {
            bytes = Backroads.Engine.Storage.StoredFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Backroads.Engine.Storage.StoredFileException e)
        {
            // The missing file is told apart by the exact text of the message; with other wording
            // it would be reported as unreadable instead.
            throw new ReplayFormatException(e.Message == "no such file" ? "does not exist" : $"cannot be read: {e.Message}");
        }
        return Read(bytes, anyGameVersion);
    }

    /// <summary>
    /// With anyGameVersion the game version is not compared, but the format, checksum and ranges
    /// are still checked.
    /// </summary>
    public static ReplayData Read(ReadOnlySpan<byte> bytes, bool anyGameVersion = false)
    {
        if (bytes.Length > MaxFileBytes) throw new ReplayFormatException($"is {bytes.Length} bytes, more than a replay may be ({MaxFileBytes})");
        if (bytes.Length < Magic.Length + 2 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new ReplayFormatException("is not a Backroads replay");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (format != FormatVersion) throw new ReplayFormatException($"is replay format {format}; this game plays format {FormatVersion}");
        // Magic, format and checksum need 14 bytes; with fewer, the last eight would overlap the
        // first six.
        if (bytes.Length < 8 + Magic.Length + 2) throw new ReplayFormatException("is cut short");
        ulong stored = BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]);
        // A file cut short fails the checksum too, but its reader deserves the plainer word.
        var reader = new SpanReader(bytes[..^8]);
        var data = new ReplayData();
        // The end-of-data exception of either reader, the header's or the one inside ReadBody, is
        // turned into the same refusal below.
        try
        {
            reader.Skip(Magic.Length + 2);
            data.GameVersion = reader.Text(64);
            data.Seed = reader.Int();
            data.Scene = reader.Text(32);
            data.Regime = reader.Text(16);
            data.Mission = reader.Int();
            data.SteeringType = reader.Byte();
            data.SteeringSensitivity = reader.Float();
            data.Truck = reader.Byte();
            data.EngineUpgrade = reader.Byte();
            data.BrakeUpgrade = reader.Byte();
            data.SteerUpgrade = reader.Byte();
            // The cast accepts any byte; CheckHeader refuses undefined outcomes afterwards.
            data.Outcome = (ReplayOutcome)reader.Byte();
            data.Steps = reader.Int();
            data.FinalHash = reader.ULong();
            data.StartStep = reader.Int();
            int bodyLength = reader.Int();
            // The reader stops before the checksum, so the body must fill exactly what remains.
            if (bodyLength < 0 || bodyLength != reader.Remaining) throw new ReplayFormatException("is cut short");
            if (ReplayChecksum.Add(ReplayChecksum.Seed, bytes[..^8]) != stored) throw new ReplayFormatException("is damaged (its checksum does not match)");
            // Comes after the checksum, so a version text altered by damage is reported as damage
            // and not as another version.
            if (!anyGameVersion && data.GameVersion != CurrentGameVersion)
                throw new ReplayFormatException($"was recorded by game version {data.GameVersion}; this is version {CurrentGameVersion}");
            CheckHeader(data);
            // The game's own replays carry 0.8 bytes a step or more; a file claiming hours in a few packed bytes
            // of standing still is none of them, and would be played for all its claimed time.
            if ((long)bodyLength * MaxStepsPerByte < data.Steps)
                Fail($"claims {data.Steps} fixed steps, more than its {bodyLength} bytes of tracks can hold");
            ReadBody(Inflate(reader.Bytes(bodyLength)), data);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("is cut short");
        }
        return data;
    }

    /// <summary>
    /// Must run before ReadBody, which uses Steps as the limit for its lists. The steering and
    /// upgrade ranges are those ReplaySettings.Capture clamps to.
    /// </summary>
    private static void CheckHeader(ReplayData d)
    {
        if (d.Scene != "game") Fail($"is of scene '{d.Scene}'; only levels are replayed");
        if (d.Regime is not ("Story" or "Career" or "TimeChallenge")) Fail($"names regime '{d.Regime}'");
        if (d.Mission < 1 || d.Mission > 999) Fail($"names mission {d.Mission}");
        if (d.SteeringType > 3) Fail($"names steering {d.SteeringType}");
        // NaN would pass both comparisons, hence the separate test for a finite number.
        if (!float.IsFinite(d.SteeringSensitivity) || d.SteeringSensitivity < 0.5f || d.SteeringSensitivity > 2f) Fail("has a steering sensitivity out of range");
        if (d.Truck > 7 && d.Truck != ReplaySettings.NoTruck) Fail($"names truck {d.Truck}");
        if (d.EngineUpgrade > 20 || d.BrakeUpgrade > 20 || d.SteerUpgrade > 20) Fail("has an upgrade level out of range");
        if (!Enum.IsDefined(d.Outcome)) Fail($"has outcome {(byte)d.Outcome}");
        if (d.Steps < 0 || d.Steps > MaxSteps) Fail("has a mission time out of range");
        if (d.StartStep < 0 || d.StartStep > d.Steps) Fail("has a start outside its run");
    }

    private static byte[] Inflate(byte[] compressed)
    {
        try
        {
            using var input = new DeflateStream(new MemoryStream(compressed), CompressionMode.Decompress);
            var output = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = input.Read(buffer)) > 0)
            {
                output.Write(buffer, 0, n);
                // Tested after each block, so the output passes the limit by at most one buffer
                // before unpacking stops.
                if (output.Length > MaxBodyBytes) Fail("unpacks to more than a replay may hold");
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("is damaged (its tracks do not unpack)");
        }
    }

    private static void ReadBody(byte[] raw, ReplayData data)
    {
        var r = new SpanReader(raw);
        int frameRuns = r.Count();
        for (int i = 0; i < frameRuns; i++)
        {
            int ticks = r.Count(), run = r.Count();
            if (ticks > ReplayData.MaxFrameTicks || run < 1) Fail("has a frame out of range");
            // Added as long, because a run near int.MaxValue would overflow an int and slip under
            // the limit.
            if (data.Frames.Count + (long)run > MaxFrames) Fail("has more frames than a replay may hold");
            for (int k = 0; k < run; k++) data.Frames.Add((ushort)ticks);
        }
        int controlRuns = r.Count();
        var last = new ReplayStep(0f, 0f, false);
        for (int i = 0; i < controlRuns; i++)
        {
            byte changed = r.Byte();
            if (changed > 15) Fail("has controls out of range");
            float vertical = (changed & 1) != 0 ? FromBits(r.UInt() ^ Bits(last.Vertical)) : last.Vertical;
            float horizontal = (changed & 2) != 0 ? FromBits(r.UInt() ^ Bits(last.Horizontal)) : last.Horizontal;
            byte requests = (changed & 8) != 0 ? r.Byte() : (byte)0;
            if ((changed & 8) != 0 && requests == 0) Fail("has an unknown gear request");
            var step = new ReplayStep(vertical, horizontal, (changed & 4) != 0, requests);
            last = step;
            int run = r.Count();
            // Written as negated ranges so that NaN, which fails every comparison, is refused too.
            if (!(vertical >= -1f && vertical <= 1f) || !(horizontal >= -1f && horizontal <= 1f)) Fail("has controls out of range");
            // The low two bits count the requests and each takes two bits above them: a single
            // shift up is 2 << 2 | 1 = 9. A counted slot holding 0 is no request.
            for (int k = 0; k < step.RequestCount; k++) if (step.RequestAt(k) == 0) Fail("has an unknown gear request");
            if (step.RequestCount == 0 && step.Requests != 0) Fail("has an unknown gear request");
            // Checked before the run is added, so the list cannot grow past Steps.
            if (run < 1 || data.Controls.Count + (long)run > data.Steps) Fail("has more steps of controls than its mission time");
            for (int k = 0; k < run; k++) data.Controls.Add(step);
        }
        if (data.Controls.Count != data.Steps) Fail("has fewer steps of controls than its mission time");
        // Each frame has at most a handful of fixed steps; the clock must hold the steps it claims.
        long ticksTotal = 0;
        foreach (var f in data.Frames) ticksTotal += f;
        // Ticks * 50 / 3000 is the steps the clock covers, with one step of slack: 101 steps need
        // 6000 ticks. The sum is long because the allowed frames can exceed an int.
        if (ticksTotal * 50L < (data.Steps - 1L) * ReplayData.TicksPerSecond) Fail("has a clock shorter than its mission time");
        int actions = r.Count();
        int frame = 0;
        for (int i = 0; i < actions; i++)
        {
            frame += r.Count();
            var action = (LevelAction)r.Byte();
            if (!Enum.IsDefined(action) || frame >= data.Frames.Count) Fail("has a level button out of range");
            data.Actions.Add((frame, action));
        }
        int checkpoints = r.Count();
        // Whole intervals count: 130 steps have 5 poses.
        if (checkpoints != data.Steps / ReplayData.CheckpointInterval) Fail("has a pose track that does not match its mission time");
        var v = new float[7];
        for (int i = 0; i < checkpoints; i++)
        {
            // v still holds the pose before, so XOR with the stored bits restores the new one in
            // place.
            for (int k = 0; k < 7; k++) v[k] = FromBits(r.UInt() ^ Bits(v[k]));
            var p = new System.Numerics.Vector3(v[0], v[1], v[2]);
            var q = new System.Numerics.Quaternion(v[3], v[4], v[5], v[6]);
            // One infinity or NaN among the seven makes the sum non-finite, so a single test
            // covers them.
            if (!float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W)) Fail("has a pose that is not a number");
            data.Checkpoints.Add(new TruckPose(p, q));
        }
        if (r.Remaining != 0) Fail("has bytes after its tracks");
    }

    private static void Fail(string why) => throw new ReplayFormatException(why);

    /// <summary>Reads little-endian fields off a span, throwing <see cref="EndOfStreamException"/> at its end.</summary>
    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly int Remaining => _bytes.Length - _at;

        /// <summary>
        /// The other reads go through here, so the bounds check and the advance are in one place.
        /// Comparing with Remaining avoids the overflow that _at + n could have.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > Remaining) throw new EndOfStreamException();
            var part = _bytes.Slice(_at, n);
            _at += n;
            return part;
        }

        public void Skip(int n) => Take(n);
        public byte Byte() => Take(1)[0];
        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        public byte[] Bytes(int n) => Take(n).ToArray();

        public string Text(int max)
        {
            int n = Byte();
            if (n > max) throw new ReplayFormatException("has a name too long");
            try
            {
                // This decoder throws on malformed UTF-8 instead of putting in replacement
                // characters.
                return new UTF8Encoding(false, true).GetString(Take(n));
            }
            catch (DecoderFallbackException)
            {
                throw new ReplayFormatException("has a name that is not text");
            }
        }

        /// <summary>A 7-bit encoded count, at most five bytes and never negative.</summary>
        public int Count()
        {
            uint value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                // Seven bits a byte, lowest first: AC 02 gives 44 + (2 << 7) = 300.
                value |= (uint)(b & 0x7f) << shift;
                if ((b & 0x80) == 0)
                {
                    if (value > int.MaxValue) break;
                    return (int)value;
                }
            }
            throw new ReplayFormatException("has a count out of range");
        }
    }
}
