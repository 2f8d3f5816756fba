/*
 * Typed views over the one integer that OptionBase keeps. Each Value getter decodes _Value, and
 * each setter encodes its input and passes it to SetValue, which ignores an unchanged number and
 * otherwise saves, then announces. Loading through ReadFromPrefs assigns _Value directly, so it
 * bypasses these setters and raises no event.
 */
using System.Runtime.CompilerServices;

namespace Game.Logic.Config.Local;

/// <summary>On exactly when the stored number is 1; any other number reads off.</summary>
public sealed class OptionBool(string optionName, EOptionType optionType) : OptionBase(optionName, optionType)
{
    public bool Value
    {
        get => _Value == 1;
        // SetValue compares numbers, not bools: writing false over a stored 2 still saves 0 and
        // announces, though Value read false before.
        set => SetValue(value ? 1 : 0);
    }
}

public sealed class OptionInt(string optionName, EOptionType optionType) : OptionBase(optionName, optionType)
{
    public int Value
    {
        get => _Value;
        set => SetValue(value);
    }
}

/// <summary>A fraction kept in thousandths; writes truncate toward zero (0.4567 stores 456).</summary>
public sealed class OptionFloat01(string optionName, EOptionType optionType) : OptionBase(optionName, optionType)
{
    public float Value
    {
        get => _Value * 0.001f;
        // Changes below a thousandth can vanish: 0.4561 after 0.4567 gives 456 again, so nothing
        // is saved or announced. The range is not clamped; 1.5 stores 1500.
        set => SetValue((int)(value * 1000f));
    }
}

/// <summary>An enum-valued option; a stored number outside the enum is handed on unchanged.</summary>
public abstract class OptionEnum<TEnum>(string optionName, EOptionType optionType) : OptionBase(optionName, optionType)
    where TEnum : struct, Enum
{
    public TEnum Value
    {
        get
        {
            var number = _Value;
            // Reinterprets the int's bits as the enum without boxing. TEnum must have int as its
            // underlying type; with a byte enum the setter would read past the value.
            return Unsafe.As<int, TEnum>(ref number);
        }
        set => SetValue(Unsafe.As<TEnum, int>(ref value));
    }
}

/// <summary>Graphics quality: its default depends on the platform, not on the option table.</summary>
public sealed class OptionQuality(string optionName, EOptionType optionType) : OptionEnum<EQuality>(optionName, optionType)
{
    /// <summary>
    /// Assigns the field directly, so loading a default neither saves nor announces it.
    /// </summary>
    public override void ReadFromConfig() => _Value = PlatformDefault();

    /// <summary>
    /// Needs no table row, unlike the base version, and goes through SetValue to save and announce.
    /// </summary>
    public override void Reset() => SetValue(PlatformDefault());

    private static int PlatformDefault() => (int)(OptionManager.Instance.IsAndroid ? EQuality.Middle : EQuality.High);
}

public sealed class OptionCameraAngle(string optionName, EOptionType optionType) : OptionEnum<ECameraAngleType>(optionName, optionType);

public sealed class OptionSkillFireMode(string optionName, EOptionType optionType) : OptionEnum<ESkillFireMode>(optionName, optionType);

public sealed class OptionSkillPanelMode(string optionName, EOptionType optionType) : OptionEnum<ESkillPanelMode>(optionName, optionType);

public sealed class OptionSkillCancelMode(string optionName, EOptionType optionType) : OptionEnum<ESkillCancelMode>(optionName, optionType);

public sealed class OptionNameDisplayMode(string optionName, EOptionType optionType) : OptionEnum<ENameDisplayMode>(optionName, optionType);

public sealed class OptionModelDisplayMode(string optionName, EOptionType optionType) : OptionEnum<EModelDisplayMode>(optionName, optionType);

public sealed class OptionMiniMapPos(string optionName, EOptionType optionType) : OptionEnum<EMiniMapPos>(optionName, optionType);
