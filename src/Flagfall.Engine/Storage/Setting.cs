namespace Flagfall.Engine.Storage;

public enum SettingKind { Int, Float, String }

/// <summary>One stored value with its type: an int, float or string boxed in <see cref="value"/>.</summary>
public readonly record struct Setting
{
    public readonly SettingKind kind;
    public readonly object value;

    Setting(SettingKind kind, object value)
    {
        this.kind = kind;
        this.value = value;
    }

    public static Setting Of(int value) => new(SettingKind.Int, value);
    public static Setting Of(float value) => new(SettingKind.Float, value);
    public static Setting Of(string value) => new(SettingKind.String, value);
}
