/*
 * Holds an int, float or string in one immutable value: the Of overloads fill the field matching
 * the kind and leave the others at defaults, and SameAs compares kind first, so Of(1) and Of(1f)
 * differ.
 */
namespace NogginDerby.Engine.Storage;

/// <summary>One stored value with the type it was set with.</summary>
internal readonly struct StoredValue
{
    public enum ValueKind
    {
        /// <summary>
        /// As the first member this is the zero value, so default(StoredValue) reads as int 0.
        /// </summary>
        Int,
        Float,
        String,
    }

    public readonly ValueKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string String;

    private StoredValue(ValueKind kind, int intValue, float floatValue, string stringValue)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public static StoredValue Of(int value) => new(ValueKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(ValueKind.Float, 0, value, null);

    /// <summary>
    /// Null is stored as an empty string, so the two compare equal in SameAs.
    /// </summary>
    public static StoredValue Of(string value) => new(ValueKind.String, 0, 0f, value ?? "");

    /// <summary>Same type and same bits: -0 differs from 0, NaN equals the same NaN.</summary>
    public bool SameAs(StoredValue other) => Kind == other.Kind && Kind switch
    {
        ValueKind.Int => Int == other.Int,
        ValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };

    public string KindName => NameOf(Kind);

    /// <summary>
    /// The fallback arm, like the one in SameAs, treats any further kind as a string, so a new kind
    /// needs its own arm in both.
    /// </summary>
    public static string NameOf(ValueKind kind) => kind switch
    {
        ValueKind.Int => "int",
        ValueKind.Float => "float",
        _ => "string",
    };
}
