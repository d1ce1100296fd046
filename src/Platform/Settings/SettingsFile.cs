/*
 * Turns typed settings into UTF-8 JSON bytes and back, saving what it can from damaged text.
 * Serialize writes a sorted line per entry; Parse fills the caller's dictionary and returns a
 * SettingsReadReport of what went wrong. Parse first runs ParseObject over the whole text, and
 * only after a syntax error goes through it line by line, handing candidate lines to the same
 * ParseObject. TryValue decides whether a tagged value is acceptable, so both passes keep the same
 * rules. Nothing is remembered between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform;

internal enum SettingKind : byte { Int, Float, Text }

/// <summary>
/// The factories fill the field that matches kind and leave the others at zero or null, so
/// comparing all the fields compares the values. The default value is the integer 0.
/// </summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    public readonly SettingKind kind;
    public readonly int i;
    public readonly float f;
    public readonly string? s;

    SettingValue(SettingKind kind, int i, float f, string? s) { this.kind = kind; this.i = i; this.f = f; this.s = s; }
    public static SettingValue Int(int v) => new(SettingKind.Int, v, 0f, null);
    public static SettingValue Float(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue Text(string v) => new(SettingKind.Text, 0, 0f, v);

    /// <summary>
    /// f.Equals takes NaN as equal to NaN, where == would not, so a stored NaN still equals itself.
    /// </summary>
    public bool Equals(SettingValue o) => kind == o.kind && i == o.i && f.Equals(o.f) && s == o.s;
    public override bool Equals(object? obj) => obj is SettingValue o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(kind, i, f, s);
}

/// <summary>What reading a settings file found wrong (nothing when <see cref="damaged"/> is false).</summary>
internal sealed class SettingsReadReport
{
    public string? syntaxError;
    public readonly List<string> badEntries = new();
    public bool damaged => syntaxError != null || badEntries.Count > 0;

    /// <summary>
    /// Bad keys a to e give: 5 unreadable entries: "a", "b", "c", ... An undamaged report gives an
    /// empty string.
    /// </summary>
    public string Describe()
    {
        var parts = new List<string>();
        if (syntaxError != null) parts.Add(syntaxError);
        if (badEntries.Count > 0)
        {
            var names = string.Join(", ", badEntries.Take(3).Select(k => "\"" + k + "\""));
            if (badEntries.Count > 3) names += ", ...";
            parts.Add($"{badEntries.Count} unreadable {(badEntries.Count == 1 ? "entry" : "entries")}: {names}");
        }
        return string.Join("; ", parts);
    }
}

/// <summary>
/// The settings file format: one JSON object, one entry per line, each value tagged with its type:
/// <c>"key": {"int": 1}</c>, <c>{"float": 0.5}</c> or <c>{"text": "..."}</c>. One entry per line lets a
/// damaged file give back every intact line.
/// </summary>
internal static class SettingsFile
{
    /// <summary>
    /// Lets hand-edited text carry comments and trailing commas. Comments are skipped, not stored,
    /// so Serialize cannot write them back.
    /// </summary>
    static readonly JsonReaderOptions readerOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Leaves accented letters readable but still escapes quotes, backslashes and control
    /// characters. A line break inside a text value thus becomes \n and cannot split its entry over
    /// two lines, which the line pass in Parse relies on.
    /// </summary>
    static readonly JavaScriptEncoder encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static byte[] Serialize(Dictionary<string, SettingValue> values)
    {
        var keys = values.Keys.ToArray();
        // Dictionary order is not guaranteed; ordinal sorting gives equal settings equal bytes
        // under any culture.
        Array.Sort(keys, StringComparer.Ordinal);
        var sb = new StringBuilder(64 + 48 * keys.Length);
        sb.Append("{\n");
        for (int n = 0; n < keys.Length; n++)
        {
            var v = values[keys[n]];
            sb.Append("  ").Append(Quote(keys[n])).Append(": {");
            switch (v.kind)
            {
                case SettingKind.Int: sb.Append("\"int\": ").Append(v.i.ToString(CultureInfo.InvariantCulture)); break;
                case SettingKind.Float:
                    // "R" gives digits that read back as the same float. 1f is written as 1, and
                    // only the tag tells it from an integer.
                    sb.Append("\"float\": ");
                    // JSON has no NaN or infinities: those are written as text.
                    if (float.IsFinite(v.f)) sb.Append(v.f.ToString("R", CultureInfo.InvariantCulture));
                    else sb.Append('"').Append(v.f.ToString(CultureInfo.InvariantCulture)).Append('"');
                    break;
                default: sb.Append("\"text\": ").Append(Quote(v.s ?? "")); break;
            }
            sb.Append(n < keys.Length - 1 ? "},\n" : "}\n");
        }
        sb.Append("}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    static string Quote(string s) => "\"" + JsonEncodedText.Encode(s, encoder).Value + "\"";

    /// <summary>Reads every valid entry into <paramref name="values"/>; never throws.</summary>
    public static SettingsReadReport Parse(ReadOnlySpan<byte> bytes, Dictionary<string, SettingValue> values)
    {
        var report = new SettingsReadReport();
        // Utf8JsonReader rejects a byte order mark, so its three bytes are cut off first.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (IsBlank(bytes)) { report.syntaxError = "the file is empty"; return report; }
        // Writes straight into values, so entries read before a syntax error are already kept.
        report.syntaxError = ParseObject(bytes, values, report.badEntries);
        if (report.syntaxError == null) return report;

        // Damaged: take every intact line that the strict pass did not reach. Lines may end in LF, CR LF or a
        // bare CR (an old Mac editor).
        var extra = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        // Takes the bad keys of the line pass, which are not reported; syntaxError already marks
        // the file as damaged.
        var ignored = new List<string>();
        int start = 0;
        while (start < bytes.Length)
        {
            // For CR LF the line ends at the CR, and the LF then yields an empty line that the
            // length test skips.
            int nl = bytes[start..].IndexOfAny((byte)'\n', (byte)'\r');
            int end = nl < 0 ? bytes.Length : start + nl;
            var line = bytes[start..end].Trim(" \t"u8).TrimEnd(","u8);
            start = end + 1;
            if (line.Length < 2 || line[0] != (byte)'"') continue;
            // Braces turn the line "a": {"int": 1} into a whole object that ParseObject can check.
            // A stray inner line such as "int": 1 yields no entry, because its value is not an
            // object.
            var wrapped = new byte[line.Length + 2];
            wrapped[0] = (byte)'{';
            line.CopyTo(wrapped.AsSpan(1));
            wrapped[^1] = (byte)'}';
            extra.Clear();
            ignored.Clear();
            if (ParseObject(wrapped, extra, ignored) != null) continue;
            foreach (var kv in extra)
            {
                // This pass starts again from the top, so a value already present wins.
                // ParseObject itself lets the last valid duplicate win.
                if (values.ContainsKey(kv.Key)) continue;
                values[kv.Key] = kv.Value;
                report.badEntries.Remove(kv.Key);
            }
        }
        return report;
    }

    /// <summary>Strict pass: entries up to the first syntax error. Returns that error, or null for a sound file.</summary>
    static string? ParseObject(ReadOnlySpan<byte> bytes, Dictionary<string, SettingValue> values, List<string> badEntries)
    {
        var reader = new Utf8JsonReader(bytes, readerOptions);
        try
        {
            if (!reader.Read()) return "the file is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return "the file is not a JSON object";
            while (true)
            {
                if (!reader.Read()) return "the file ends early";
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string key = reader.GetString() ?? "";
                if (!reader.Read()) return "the file ends early";
                // Consumes the whole value, however deeply nested, so the next Read lands on the
                // following key or the closing brace.
                using var doc = JsonDocument.ParseValue(ref reader);
                // A well-formed value of the wrong shape only marks its key as bad and reading
                // goes on. A later valid duplicate clears the mark.
                if (TryValue(doc.RootElement, out var v)) { values[key] = v; badEntries.Remove(key); }
                else if (!badEntries.Contains(key)) badEntries.Add(key);
            }
            if (reader.Read()) return "unexpected text after the end of the settings";
            return null;
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero.
            return $"syntax error at line {(e.LineNumber ?? 0) + 1}";
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // Reached, for example, when GetString meets an escaped lone surrogate, which passes
            // as JSON syntax but cannot be decoded.
            return $"unreadable text near byte {reader.BytesConsumed}";
        }
    }

    static bool TryValue(JsonElement e, out SettingValue v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        int count = 0;
        JsonProperty prop = default;
        // Exactly one tag is allowed: {} and {"int": 1, "float": 2} are both refused.
        foreach (var p in e.EnumerateObject()) { prop = p; count++; }
        if (count != 1) return false;
        var x = prop.Value;
        switch (prop.Name)
        {
            case "int":
                if (x.ValueKind != JsonValueKind.Number) return false;
                if (x.TryGetInt32(out int i)) { v = SettingValue.Int(i); return true; }
                // A hand-written 3.0 is still the integer 3.
                if (x.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) { v = SettingValue.Int((int)d); return true; }
                // 3.5 fails the Floor test and 3000000000 exceeds int.MaxValue; both are refused,
                // not rounded or clamped.
                return false;
            case "float":
                if (x.ValueKind == JsonValueKind.Number && x.TryGetDouble(out double fd))
                {
                    // The cast turns a number beyond float range, such as 1e39, into infinity,
                    // which the next test refuses.
                    float f = (float)fd;
                    if (!float.IsFinite(f)) return false;
                    v = SettingValue.Float(f);
                    return true;
                }
                if (x.ValueKind == JsonValueKind.String)
                {
                    // These spellings, case included, match what Serialize writes for non-finite
                    // floats.
                    switch (x.GetString())
                    {
                        case "NaN": v = SettingValue.Float(float.NaN); return true;
                        case "Infinity": v = SettingValue.Float(float.PositiveInfinity); return true;
                        case "-Infinity": v = SettingValue.Float(float.NegativeInfinity); return true;
                    }
                }
                return false;
            case "text":
                if (x.ValueKind != JsonValueKind.String) return false;
                v = SettingValue.Text(x.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    static bool IsBlank(ReadOnlySpan<byte> b) => b.Trim(" \t\r\n"u8).IsEmpty;
}
