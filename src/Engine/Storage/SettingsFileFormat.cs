/*
 * Turns a set of typed settings into indented JSON bytes and back. Write sorts the entries and
 * tags each value with its type; Read strips a byte-order mark, parses the text and passes the
 * root to ReadDocument, which sends each entry through TryReadValue. Problems come back as data in
 * a ReadResult: an unusable document sets an error, while one unreadable entry is only counted.
 * NonFiniteText and TryParseNonFinite are a matching pair, so a change to the text of one needs
 * the same change in the other.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace NogginDerby.Engine.Storage;

/// <summary>
/// The text of settings.json: a format number and one single-property object per key naming the
/// type, e.g. <c>{"format":1,"values":{"Crystals":{"int":120},"MusicVol":{"float":0.5}}}</c>.
/// Finite floats are written shortest-round-trip; NaN and the infinities as strings.
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>
    /// Written into each file and also the highest format ReadDocument accepts, so raising it makes
    /// builds with a lower number refuse the new files.
    /// </summary>
    public const int Version = 1;

    private const string CanonicalNaN = "NaN";
    private const string NaNBitsPrefix = "NaN:0x";
    /// <summary>
    /// Kept as bits because NaN never equals NaN, so a float comparison could not recognise it.
    /// </summary>
    private static readonly int _canonicalNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        // Readable non-ASCII text; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>What a file held: the values, or why it could not be used at all.</summary>
    public sealed class ReadResult
    {
        /// <summary>
        /// Null when Error is set, so check Error before using it.
        /// </summary>
        public Dictionary<string, StoredValue> Values { get; init; }

        /// <summary>Entries skipped because their shape or type was not understood.</summary>
        public int BadEntries { get; init; }

        /// <summary>Set when nothing in the file can be used.</summary>
        public string Error { get; init; }

        /// <summary>
        /// Tests both because a failed read leaves BadEntries at 0, and a file with skipped entries
        /// has no Error.
        /// </summary>
        public bool IsComplete => Error == null && BadEntries == 0;
    }

    public static byte[] Write(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        using var buffer = new MemoryStream();
        // The writer has its own scope because disposing it flushes the pending JSON into the
        // buffer; the newline and ToArray must come after that.
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Version);
            writer.WriteStartObject("values");
            // Sorted, so that two saves of the same values give the same bytes.
            foreach (var (key, value) in values.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case StoredValue.ValueKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    // The finite test must stay ahead of the plain Float case: JSON has no number
                    // for NaN or infinity, and WriteNumber throws on them.
                    case StoredValue.ValueKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    case StoredValue.ValueKind.Float:
                        writer.WriteString("float", NonFiniteText(value.Float));
                        break;
                    default:
                        writer.WriteString("string", value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public static ReadResult Read(ReadOnlyMemory<byte> bytes)
    {
        // Editors may add a byte-order mark; the JSON reader does not accept one.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            // The document is disposed on return, so ReadDocument must copy names and values out
            // and keep no JsonElement.
            using var document = JsonDocument.Parse(bytes);
            return ReadDocument(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return new ReadResult { Error = "not valid JSON: " + e.Message };
        }
    }

    private static ReadResult ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return new ReadResult { Error = "the top level is not an object" };
        // A missing format is accepted and so is any integer up to Version; 2 or 1.5 is refused. A
        // format that is not a number makes TryGetInt32 throw, which Read turns into an error.
        if (root.TryGetProperty("format", out var format) && (!format.TryGetInt32(out int version) || version > Version))
            return new ReadResult { Error = $"unknown format {format.GetRawText()} (this build reads format {Version})" };
        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return new ReadResult { Error = "no \"values\" object" };

        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        int bad = 0;
        foreach (var entry in entries.EnumerateObject())
        {
            // With a repeated key the last readable entry wins; an unreadable repeat adds to the
            // count and leaves the earlier value.
            if (TryReadValue(entry.Value, out var value))
                values[entry.Name] = value;
            else
                bad++;
        }
        return new ReadResult { Values = values, BadEntries = bad };
    }

    /// <summary>
    /// Accepts only an object with exactly one property whose name and JSON kind agree. {"int":120}
    /// passes; {}, {"int":"120"} and {"int":1,"float":2} do not.
    /// </summary>
    private static bool TryReadValue(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
            return false;
        var property = properties.Current;
        if (properties.MoveNext())
            return false;

        var data = property.Value;
        switch (property.Name)
        {
            // A fraction or a number beyond 32 bits, such as 3000000000, fails here and falls
            // through to the default as a bad entry.
            case "int" when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i):
                value = StoredValue.Of(i);
                return true;
            // Parses the raw text with the invariant culture, so 0.5 reads the same whatever the
            // system's decimal separator.
            case "float" when data.ValueKind == JsonValueKind.Number
                && float.TryParse(data.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                value = StoredValue.Of(f);
                return true;
            case "float" when data.ValueKind == JsonValueKind.String && TryParseNonFinite(data.GetString(), out float special):
                value = StoredValue.Of(special);
                return true;
            case "string" when data.ValueKind == JsonValueKind.String:
                value = StoredValue.Of(data.GetString());
                return true;
            default:
                return false;
        }
    }

    private static string NonFiniteText(float value)
    {
        if (float.IsPositiveInfinity(value))
            return "Infinity";
        if (float.IsNegativeInfinity(value))
            return "-Infinity";
        int bits = BitConverter.SingleToInt32Bits(value);
        // Keeps a NaN's sign and payload, so it reads back bit for bit.
        return bits == _canonicalNaNBits ? CanonicalNaN : NaNBitsPrefix + bits.ToString("X8", CultureInfo.InvariantCulture);
    }

    private static bool TryParseNonFinite(string text, out float value)
    {
        switch (text)
        {
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            case CanonicalNaN:
                value = float.NaN;
                return true;
        }
        // The hex digits are read as a signed 32-bit pattern, so FFC00001 parses to a negative int
        // holding the same bits.
        if (text != null && text.StartsWith(NaNBitsPrefix, StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(NaNBitsPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits))
        {
            value = BitConverter.Int32BitsToSingle(bits);
            // Rejects bits that are not a NaN: NaN:0x7F800000 is positive infinity and
            // NaN:0x3F800000 is 1, so both count as bad entries.
            if (float.IsNaN(value))
                return true;
        }
        value = 0f;
        return false;
    }
}
