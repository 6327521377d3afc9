namespace Velmora.Engine.Prefs;

/// <summary>
/// A value as the backends keep it. Floats travel as their exact bits so NaN, negative zero and
/// every other value come back unchanged (SQLite turns a NaN REAL into NULL and -0.0 into 0).
/// </summary>
internal readonly record struct StoredValue(PreferenceKind Kind, int Number, string? Text)
{
    public static StoredValue Of(int value) => new(PreferenceKind.Int, value, null);

    public static StoredValue Of(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoredValue Of(string value) => new(PreferenceKind.String, 0, value);

    public object Boxed => Kind switch
    {
        PreferenceKind.Int => Number,
        PreferenceKind.Float => BitConverter.Int32BitsToSingle(Number),
        _ => Text ?? "",
    };
}
