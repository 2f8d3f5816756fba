namespace Game.Engine.Platform;

/// <summary>The type a preference was stored with.</summary>
public enum PrefsKind
{
    String,
    Int,
    Float,
}

/// <summary>One stored preference: its type and value.</summary>
public readonly record struct PrefsValue(PrefsKind Kind, string Text, int Int, float Float)
{
    public static PrefsValue Of(string text) => new(PrefsKind.String, text, 0, 0f);

    public static PrefsValue Of(int value) => new(PrefsKind.Int, "", value, 0f);

    public static PrefsValue Of(float value) => new(PrefsKind.Float, "", 0, value);
}
