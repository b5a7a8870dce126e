/*
 * Turns a recorded run into the bytes of a replay file and back. Write packs events, inputs and
 * poses into a body, compresses it, and puts a header with its length and checksum in front. Read
 * wraps ReadChecked, which goes through the same fields in the same order with SpanReader, checks
 * the header and checksum first, and only then unpacks the body. The two sides must mirror each
 * other exactly, as no field is labelled in the file. A change of layout therefore needs a new
 * FormatVersion.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Replays;

/// <summary>
/// The replay file: a short plain header (what the run is of, and a checksum of the rest) and a Brotli-packed body of
/// the events, the input and the poses, each step's values written as small differences from what the steps before
/// predict. A five-minute run is well under 200 KB. Reading checks every length and value against a bound before use.
/// </summary>
public static class ReplayFile
{
    public const ushort FormatVersion = 1;
    public const string Extension = ".rwr";

    /// <summary>The longest run a file may hold: half an hour of steps.</summary>
    public const int MaxSteps = 30 * 60 * 50;

    public const int MaxFileBytes = 8 * 1024 * 1024;
    /// <summary>
    /// Bounds the event count on reading and also enters into the largest size a body may unpack
    /// to.
    /// </summary>
    private const int MaxEvents = 4096;
    /// <summary>
    /// Only the first 16 of the 32 SHA-256 bytes are stored and compared.
    /// </summary>
    private const int ChecksumBytes = 16;

    private static ReadOnlySpan<byte> Magic => "RWRP"u8;

    /// <summary>The game's version: a replay is played only by the version that recorded it.</summary>
    public static string GameVersion { get; } = typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// Throws ArgumentException when inputs and poses differ in number or a header text is too
    /// long. The body is finished first, because the header holds its packed length and checksum.
    /// </summary>
    public static byte[] Write(ReplayRun run)
    {
        int steps = run.Inputs.Count;
        if (run.Poses.Count != steps) throw new ArgumentException($"{steps} inputs but {run.Poses.Count} poses");
        var body = new MemoryStream(steps * 16 + 64);
        WriteVar(body, (uint)run.Events.Count);
        int last = 0;
        foreach (var e in run.Events)
        {
            // Written as the gap from the latest step so far: steps 10, 25, 25 give 10, 15, 0. A
            // step lower than that is written as gap 0, since the number has no sign.
            WriteVar(body, (uint)Math.Max(0, e.Step - last));
            body.WriteByte((byte)e.Kind);
            last = Math.Max(last, e.Step);
        }

        int throttle = 0, brake = 0, steer = 0;
        for (int i = 0; i < steps; i++)
        {
            var input = run.Inputs[i];
            // Pedals and steering are stored as whole steps, so a value between two steps comes
            // back as the nearer one.
            int t = (int)MathF.Round(input.Throttle * DriveInput.PedalSteps);
            int b = (int)MathF.Round(input.Brake * DriveInput.PedalSteps);
            int s = (int)MathF.Round(input.Steer * DriveInput.SteerSteps);
            // Differences from the step before: a pedal held still costs a single zero byte, which
            // also packs well.
            WriteSigned(body, t - throttle);
            WriteSigned(body, b - brake);
            WriteSigned(body, s - steer);
            (throttle, brake, steer) = (t, b, s);
            // Bit 0 is the handbrake and the pose flags sit above it. The reader accepts at most
            // 3, so the flags have one bit to use.
            body.WriteByte((byte)((input.Handbrake ? 1 : 0) | (run.Poses.Flags(i) << 1)));
        }

        Span<int> before = stackalloc int[RunPoses.Channels];
        Span<int> twoBefore = stackalloc int[RunPoses.Channels];
        // The spin channel reads its previous value even at step 0, so both sides have to begin
        // from zero.
        before.Clear();
        twoBefore.Clear();
        for (int i = 0; i < steps; i++)
        {
            var v = run.Poses.Raw(i);
            for (int c = 0; c < RunPoses.Channels; c++)
            {
                // Channel 8 is the wheel's spin, which starts again at SpinSteps. It is stored as
                // the shorter way round, so passing the wrap point does not cost a large number.
                if (c == 8)
                {
                    WriteSigned(body, Wrap(v[c] - before[c]));
                }
                else
                {
                    // Predicts that the last change repeats. Values 100, 110, 121 are written as
                    // 100, 10 and 1, since the third was expected to be 120; steady motion gives
                    // zeros.
                    int predicted = i switch { 0 => 0, 1 => before[c], _ => 2 * before[c] - twoBefore[c] };
                    WriteSigned(body, v[c] - predicted);
                }
                // The older value has to be moved along before the newer one overwrites it.
                twoBefore[c] = before[c];
                before[c] = v[c];
            }
        }

        var packed = new MemoryStream();
        // Closing the Brotli stream writes out its last block, so the packed bytes may be taken
        // only after it.
        using (var brotli = new BrotliStream(packed, CompressionLevel.Optimal, leaveOpen: true)) body.WriteTo(brotli);
        var bodyBytes = packed.ToArray();

        var file = new MemoryStream(bodyBytes.Length + 128);
        file.Write(Magic);
        WriteU16(file, FormatVersion);
        WriteText(file, run.GameVersion);
        WriteText(file, run.Level);
        // Stored without a length, so exactly 32 bytes are written; a shorter hash throws.
        file.Write(run.LevelHash.AsSpan(0, 32));
        WriteI32(file, run.Seed);
        file.WriteByte((byte)run.Result);
        WriteI32(file, run.DriveSteps);
        WriteI32(file, steps);
        WriteI32(file, bodyBytes.Length);
        // Taken over the packed bytes, which lets the reader refuse a damaged body before
        // unpacking it.
        file.Write(SHA256.HashData(bodyBytes).AsSpan(0, ChecksumBytes));
        file.Write(bodyBytes);
        return file.ToArray();
    }

    /// <summary>The run a file holds, or null and why not (one short reason, for the log).</summary>
    public static ReplayRun? Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        // Damaged content may surface as an exception from the reader, the unpacking or checked
        // arithmetic. It becomes a reason here, so callers need only test for null.
        try
        {
            return ReadChecked(bytes, out problem);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or ArgumentException or OverflowException)
        {
            problem = $"broken ({e.Message})";
            return null;
        }
    }

    private static ReplayRun? ReadChecked(ReadOnlySpan<byte> bytes, out string? problem)
    {
        if (bytes.Length > MaxFileBytes) return Fail($"broken (larger than {MaxFileBytes / (1024 * 1024)} MB)", out problem);
        // Requires room for the format number too, so a tiny file is reported as not a replay and
        // not as one cut short.
        if (bytes.Length < Magic.Length + 2 || !bytes[..Magic.Length].SequenceEqual(Magic)) return Fail("not a replay file", out problem);
        var r = new SpanReader(bytes[Magic.Length..]);
        ushort format = r.U16();
        if (format != FormatVersion) return Fail($"made in replay format {format}, this game reads format {FormatVersion}", out problem);
        string version = r.Text(64);
        if (version != GameVersion) return Fail($"made by version {version} of the game, this is {GameVersion}", out problem);
        var run = new ReplayRun(16) { GameVersion = version, Level = r.Text(16) };
        // Only copied: nothing here compares it with the level's present file.
        r.Bytes(32).CopyTo(run.LevelHash);
        run.Seed = r.I32();
        byte result = r.U8();
        // A cast to an enum accepts any number, so the range is checked before it.
        if (result > (byte)RunResult.Failed) return Fail($"broken (result {result})", out problem);
        run.Result = (RunResult)result;
        run.DriveSteps = r.I32();
        int steps = r.I32();
        int bodyLength = r.I32();
        // Checked before the count is used to size the flags array and the unpacking limit.
        if (steps is < 0 or > MaxSteps) return Fail($"broken ({steps} steps)", out problem);
        if (run.DriveSteps < 0 || run.DriveSteps > steps + 1) return Fail($"broken (drive of {run.DriveSteps} steps in {steps})", out problem);
        var checksum = r.Bytes(ChecksumBytes);
        // The body must fill the rest of the file exactly, so both missing and extra bytes are
        // refused.
        if (bodyLength < 0 || bodyLength != r.Left) return Fail($"broken (body of {r.Left} bytes, header says {bodyLength}: cut short?)", out problem);
        var packed = r.Bytes(bodyLength);
        if (!SHA256.HashData(packed).AsSpan(0, ChecksumBytes).SequenceEqual(checksum)) return Fail("broken (checksum does not match)", out problem);

        // The body can be no larger than its steps need at their widest, whatever the packed bytes claim.
        int limit = 16 + MaxEvents * 6 + steps * (4 * 3 + 1 + 5 * RunPoses.Channels);
        // The limit allows an event five bytes for its gap and one for its kind, and a step four
        // for each of three inputs, one for flags and five for each channel. With no steps it is
        // 16 + 4096 * 6 = 24592 bytes.
        var body = Unpack(packed, limit);
        var b = new SpanReader(body);
        uint events = b.Var();
        if (events > MaxEvents) return Fail($"broken ({events} events)", out problem);
        int at = 0;
        for (int i = 0; i < events; i++)
        {
            // The checked context covers the cast as well as the sum, so a huge gap throws and
            // steps cannot turn negative or run backwards.
            at = checked(at + (int)b.Var());
            byte kind = b.U8();
            if (kind is < (byte)RunEventKind.Checkpoint or > (byte)RunEventKind.FinishReached) return Fail($"broken (event kind {kind})", out problem);
            run.Events.Add(new RunEvent(at, (RunEventKind)kind));
        }

        // All inputs come before all poses in the body, so the flags read with the inputs wait
        // here until their poses are read.
        var flags = new byte[steps];
        int throttle = 0, brake = 0, steer = 0;
        for (int i = 0; i < steps; i++)
        {
            throttle = checked(throttle + b.Signed());
            brake = checked(brake + b.Signed());
            steer = checked(steer + b.Signed());
            byte f = b.U8();
            if (throttle is < 0 or > DriveInput.PedalSteps || brake is < 0 or > DriveInput.PedalSteps ||
                steer is < -DriveInput.SteerSteps or > DriveInput.SteerSteps || f > 3)
                return Fail($"broken (input out of range at step {i})", out problem);
            // The cast to float comes before the division, which would otherwise drop the
            // fraction.
            run.Inputs.Add(new DriveInput((float)throttle / DriveInput.PedalSteps, (float)brake / DriveInput.PedalSteps,
                (float)steer / DriveInput.SteerSteps, (f & 1) != 0));
            flags[i] = (byte)(f >> 1);
        }

        Span<int> before = stackalloc int[RunPoses.Channels];
        Span<int> twoBefore = stackalloc int[RunPoses.Channels];
        Span<int> v = stackalloc int[RunPoses.Channels];
        before.Clear();
        twoBefore.Clear();
        for (int i = 0; i < steps; i++)
        {
            for (int c = 0; c < RunPoses.Channels; c++)
            {
                if (c == 8)
                {
                    // The remainder keeps its sign in C#, so SpinSteps is added and the remainder
                    // taken again. From 5, a difference of -10 gives SpinSteps - 5.
                    v[c] = ((before[c] + b.Signed()) % RunPoses.SpinSteps + RunPoses.SpinSteps) % RunPoses.SpinSteps;
                }
                else
                {
                    int predicted = i switch { 0 => 0, 1 => before[c], _ => 2 * before[c] - twoBefore[c] };
                    // Must be the same prediction as in Write, or the error would grow with each
                    // step.
                    v[c] = checked(predicted + b.Signed());
                }
                twoBefore[c] = before[c];
                before[c] = v[c];
            }
            // Channels 3 to 6 hold the rotation and must lie within 32767 either way. Abs throws
            // for the lowest int, which Read also reports as broken.
            for (int c = 3; c <= 6; c++)
                if (Math.Abs(v[c]) > 32767) return Fail($"broken (rotation out of range at step {i})", out problem);
            run.Poses.AddRaw(v, flags[i]);
        }
        // Bytes left over mean that the counts and the content disagree.
        if (b.Left != 0) return Fail($"broken ({b.Left} bytes after the last step)", out problem);
        problem = null;
        return run;
    }

    /// <summary>
    /// The size is tested before each chunk of up to 16 KB is kept, so a small file that unpacks to
    /// a huge one is stopped at the limit.
    /// </summary>
    private static byte[] Unpack(ReadOnlySpan<byte> packed, int limit)
    {
        using var brotli = new BrotliStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
        var output = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = brotli.Read(buffer)) > 0)
        {
            if (output.Length + n > limit) throw new InvalidDataException("body larger than its steps can need");
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Sets the reason and returns null, so that a check can fail in one statement.
    /// </summary>
    private static ReplayRun? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// Brings a difference into the range from -SpinSteps / 2 up to, but not including, SpinSteps /
    /// 2. If SpinSteps were 1000, 990 would become -10 and -990 would become 10.
    /// </summary>
    private static int Wrap(int d)
    {
        d %= RunPoses.SpinSteps;
        if (d >= RunPoses.SpinSteps / 2) d -= RunPoses.SpinSteps;
        if (d < -RunPoses.SpinSteps / 2) d += RunPoses.SpinSteps;
        return d;
    }

    /// <summary>
    /// Seven bits to a byte, lowest first, with the top bit set while more follow: 300 becomes AC
    /// 02 in hex. A value takes one to five bytes.
    /// </summary>
    private static void WriteVar(Stream s, uint v)
    {
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        s.WriteByte((byte)v);
    }

    /// <summary>
    /// Folds the sign into the lowest bit, so 0, -1, 1, -2 become 0, 1, 2, 3. Small negative
    /// numbers stay short; as a plain uint, -1 would take five bytes.
    /// </summary>
    private static void WriteSigned(Stream s, int v) => WriteVar(s, (uint)((v << 1) ^ (v >> 31)));

    private static void WriteU16(Stream s, ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        s.Write(b);
    }

    private static void WriteI32(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        s.Write(b);
    }

    /// <summary>
    /// The length byte counts UTF-8 bytes, not characters, which is why the limit is tested after
    /// encoding.
    /// </summary>
    private static void WriteText(Stream s, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > 255) throw new ArgumentException($"'{text}' is too long for a replay header");
        s.WriteByte((byte)bytes.Length);
        s.Write(bytes);
    }

    /// <summary>Reads forward through bytes, throwing on a read past their end.</summary>
    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _at;

        public readonly int Left => _bytes.Length - _at;

        public ReadOnlySpan<byte> Bytes(int n)
        {
            // All reads pass through here, so this one test guards them all. The exception is an
            // IOException, which Read turns into a reason.
            if (n < 0 || n > Left) throw new EndOfStreamException("the file ends early");
            var s = _bytes.Slice(_at, n);
            _at += n;
            return s;
        }

        public byte U8() => Bytes(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public string Text(int max)
        {
            int n = U8();
            if (n > max) throw new InvalidDataException($"a name of {n} bytes");
            return Encoding.UTF8.GetString(Bytes(n));
        }

        /// <summary>
        /// Stops after five bytes, as many as a 32-bit value can need, so a run of continuation
        /// bytes cannot keep it going.
        /// </summary>
        public uint Var()
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = U8();
                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return v;
            }
            throw new InvalidDataException("a number runs on too long");
        }

        /// <summary>
        /// Undoes WriteSigned: 3 gives 1 ^ -1 = -2, and 2 gives 1 ^ 0 = 1.
        /// </summary>
        public int Signed()
        {
            uint v = Var();
            return (int)(v >> 1) ^ -(int)(v & 1);
        }
    }
}
