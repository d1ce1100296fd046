/*
 * Turns a RunTape into a self-checking byte array and back. Write lays out the header, the
 * controls as runs and the thinned poses in a fixed order, then appends a digest of everything
 * before it. Read checks the magic, version and digest before parsing, then takes the same fields
 * in the same order and range-checks them as it goes. It hands the tape out only once the whole
 * body has passed, so a caller gets a complete tape, or null with a reason. A layout change has to
 * be made on both sides.
 */
using System.Numerics;
using System.Security.Cryptography;

namespace Game;

/// <summary>
/// The best-run file: "BTRUN", a format version, the run's header, its controls run-length coded, its poses
/// (every other step; the ghost blends between them), and the first 8 bytes of a SHA-256 of all that, which
/// tells a damaged file from a sound one.
/// </summary>
public static class RunTapeFile
{
    /// <summary>
    /// Read accepts versions from 1 up to this one, so a changed layout needs a higher number here
    /// and a Read that tells the two apart.
    /// </summary>
    public const byte Version = 1;
    /// <summary>Larger than the longest tape can make (poses of 20 minutes and the controls).</summary>
    public const long MaxBytes = 4 << 20;
    /// <summary>Poses kept in the file: every other physics step (25 a second).</summary>
    public const int FilePoseStride = 2;
    static ReadOnlySpan<byte> Magic => "BTRUN"u8;
    const int DigestBytes = 8;

    public enum ReadResult { Read, Damaged, NewerVersion }

    public static byte[] Write(RunTape tape)
    {
        using var ms = new MemoryStream(64 * 1024);
        // The writer is disposed before the digest is taken, so that all its output is in the
        // stream; leaveOpen keeps the stream usable for appending the digest.
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(tape.levelId);
            w.Write(tape.seed);
            w.Write((byte)(tape.secondChance ? 1 : 0));
            WriteVector(w, tape.crashPos);
            w.Write(tape.carriedTime);
            w.Write((byte)tape.outcome);
            w.Write(tape.time);
            w.Write((int)tape.endStep);
            w.Write((int)tape.timerStartStep);
            w.Write(tape.timerStartTime);
            WritePose(w, tape.endPose);

            w.Write(tape.controls.Count);
            // Each stretch of equal controls becomes one byte and a 7-bit encoded length: Right
            // held for 300 steps takes 3 bytes, one for the value and two for the 300.
            int i = 0;
            while (i < tape.controls.Count)
            {
                var c = tape.controls[i];
                int run = 1;
                while (i + run < tape.controls.Count && tape.controls[i + run] == c) run++;
                w.Write((byte)c);
                w.Write7BitEncodedInt(run);
                i += run;
            }

            // Poses at the file's stride, taken from the tape's own (a multiple of it, or every one).
            int keep = Math.Max(1, FilePoseStride / Math.Max(1, tape.poseStride));
            // A tape of stride 1 gives keep 2 and stride 2: of five poses, 0, 2 and 4 are written,
            // and count is (5 + 1) / 2 = 3. A tape of stride 2 gives keep 1 and loses nothing
            // more. The count is rounded up to match the loop below; otherwise Read would expect
            // the wrong number of poses.
            int stride = keep * tape.poseStride;
            int count = (tape.poses.Count + keep - 1) / keep;
            w.Write((byte)stride);
            w.Write(count);
            for (int k = 0; k < tape.poses.Count; k += keep) WritePose(w, tape.poses[k]);
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // only the first Length bytes are hashed.
        var digest = SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(digest, 0, DigestBytes);
        return ms.ToArray();
    }

    /// <summary>Reads a tape; a file this build cannot trust is <see cref="ReadResult.Damaged"/> with the reason in <paramref name="problem"/>.</summary>
    public static ReadResult Read(ReadOnlySpan<byte> bytes, out RunTape? tape, out string problem)
    {
        tape = null;
        problem = "";
        // Anything shorter than 5 + 1 + 8 = 14 bytes stops here, which keeps the version byte and
        // the digest slices below in range.
        if (bytes.Length < Magic.Length + 1 + DigestBytes || !bytes[..Magic.Length].SequenceEqual(Magic)) { problem = "not a run file"; return ReadResult.Damaged; }
        byte version = bytes[Magic.Length];
        // Judged before the digest, so a newer file is reported as newer even if its format
        // computes its checksum differently.
        if (version > Version) { problem = $"made by a newer version of the game (format {version})"; return ReadResult.NewerVersion; }
        if (version < 1) { problem = $"unknown format {version}"; return ReadResult.Damaged; }
        var body = bytes[..^DigestBytes];
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(body, digest);
        if (!digest[..DigestBytes].SequenceEqual(bytes[^DigestBytes..])) { problem = "its checksum does not match"; return ReadResult.Damaged; }
        try
        {
            using var ms = new MemoryStream(body.ToArray(), writable: false);
            using var r = new BinaryReader(ms);
            r.ReadBytes(Magic.Length + 1);
            // Object initialisers run in the order written, so the order of these lines is the
            // order in the file and must match Write.
            var t = new RunTape
            {
                levelId = r.ReadInt32(),
                seed = r.ReadInt32(),
                secondChance = r.ReadByte() != 0,
                crashPos = ReadVector(r),
                carriedTime = r.ReadSingle(),
                outcome = (RunTape.Outcome)r.ReadByte(),
                time = r.ReadSingle(),
                endStep = r.ReadInt32(),
                timerStartStep = r.ReadInt32(),
                timerStartTime = r.ReadSingle(),
                endPose = ReadPose(r),
            };
            if (t.levelId < 0 || t.levelId > GameController.MaxLevelId) { problem = $"level {t.levelId} is out of range"; return ReadResult.Damaged; }
            if (!Enum.IsDefined(t.outcome)) { problem = "unknown outcome"; return ReadResult.Damaged; }
            // NaN would slip past a plain "less than zero" test, hence the separate finiteness
            // checks.
            if (!float.IsFinite(t.time) || t.time < 0f || !float.IsFinite(t.carriedTime) || t.carriedTime < 0f || !float.IsFinite(t.crashPos.X)
                || !float.IsFinite(t.crashPos.Y) || !float.IsFinite(t.timerStartTime) || !t.endPose.IsFinite())
            { problem = "a time or a position is not a finite number"; return ReadResult.Damaged; }

            int steps = r.ReadInt32();
            if (steps < 0 || steps > RunTape.MaxSteps) { problem = $"{steps} steps is out of range"; return ReadResult.Damaged; }
            while (t.controls.Count < steps)
            {
                var c = (RunControls)r.ReadByte();
                int run = r.Read7BitEncodedInt();
                // A run of zero would keep the loop from advancing, and one longer than the steps
                // left would overfill the list: with 7 of 10 steps read, a run of 4 is refused.
                if ((c & ~RunControls.All) != 0 || run <= 0 || run > steps - t.controls.Count) { problem = "the controls do not add up"; return ReadResult.Damaged; }
                for (int k = 0; k < run; k++) t.controls.Add(c);
            }
            // Both steps may lie one past the recorded controls, and timerStartStep may be -1, for
            // a race clock that never started.
            if (t.endStep < 0 || t.endStep > steps + 1 || t.timerStartStep < -1 || t.timerStartStep > steps + 1) { problem = "its steps do not add up"; return ReadResult.Damaged; }

            t.poseStride = r.ReadByte();
            int poses = r.ReadInt32();
            // At stride 2 this allows 30,002 poses, while a full tape of 60,001 poses is written
            // as 30,001. The product is computed as a long because a large count could overflow an
            // int.
            if (t.poseStride < 1 || poses < 1 || (long)poses * t.poseStride > RunTape.MaxSteps + 2L * t.poseStride) { problem = "its poses are out of range"; return ReadResult.Damaged; }
            for (int k = 0; k < poses; k++)
            {
                var pose = ReadPose(r);
                if (!pose.IsFinite()) { problem = "a pose is not a finite number"; return ReadResult.Damaged; }
                t.poses.Add(pose);
            }
            if (ms.Position != ms.Length) { problem = "it goes on past its end"; return ReadResult.Damaged; }
            // Assigned only here, so each refusal or caught exception leaves the caller with null.
            tape = t;
            return ReadResult.Read;
        }
        catch (EndOfStreamException)
        {
            problem = "it ends too soon";
            return ReadResult.Damaged;
        }
        catch (FormatException)
        {
            problem = "a count is malformed";
            return ReadResult.Damaged;
        }
    }

    static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    static void WritePose(BinaryWriter w, in BuggyPose p)
    {
        WriteVector(w, p.body);
        w.Write(p.bodyAngle);
        WriteVector(w, p.wheelL);
        w.Write(p.wheelLAngle);
        WriteVector(w, p.wheelR);
        w.Write(p.wheelRAngle);
    }

    /// <summary>
    /// Nine floats, 36 bytes a pose, read in the order WritePose puts them down.
    /// </summary>
    static BuggyPose ReadPose(BinaryReader r) => new()
    {
        body = ReadVector(r),
        bodyAngle = r.ReadSingle(),
        wheelL = ReadVector(r),
        wheelLAngle = r.ReadSingle(),
        wheelR = ReadVector(r),
        wheelRAngle = r.ReadSingle(),
    };
}
