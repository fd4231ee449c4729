namespace Chipfall.Engine.Storage;

public enum PreferenceType
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value with its type; the type is kept so a wrong-typed read can be told
/// apart from an absent key.</summary>
public readonly record struct PreferenceValue(PreferenceType type, int intValue, float floatValue, string? stringValue)
{
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, 0f, value);

    public override string ToString() => type switch
    {
        PreferenceType.Int => intValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceType.Float => floatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => stringValue ?? "",
    };
}
