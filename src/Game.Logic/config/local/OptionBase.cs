using Game.Logic.Core;

namespace Game.Logic.Config.Local;

/// <summary>
/// One player setting: a single stored number, saved under <see cref="OptionName"/> on every change
/// and read back from the option table's default when never stored.
/// </summary>
public abstract class OptionBase
{
    protected OptionBase(string optionName, EOptionType optionType)
    {
        OptionName = optionName;
        OptionType = optionType;
    }

    /// <summary>The stored number.</summary>
    public int _Value { get; protected set; }

    public EOptionType OptionType { get; }

    /// <summary>Also the storage key and the option-table key.</summary>
    public string OptionName { get; }

    /// <summary>Called with <see cref="OptionType"/> after a change was saved.</summary>
    public Action<EOptionType>? OnValueChange { get; set; }

    /// <summary>Stores, saves and announces <paramref name="value"/>; the same value does nothing.</summary>
    public void SetValue(int value)
    {
        if (value == _Value)
        {
            return;
        }

        _Value = value;
        LocalDataManager.SaveInt(OptionName, value);
        OnValueChange?.Invoke(OptionType);
    }

    /// <summary>Takes the option table's default, or 0 with a warning; saves and announces nothing.</summary>
    public virtual void ReadFromConfig()
    {
        var configured = OptionManager.Instance.GetConfigDefault(OptionName);
        if (configured is { } value)
        {
            _Value = value;
            return;
        }

        _Value = 0;
        LogManager.Warning("OptionManager 游戏配置表中没有预设 {0} 的默认值", OptionName);
    }

    /// <summary>
    /// Takes the stored number, or the default when never stored. A stored value of another type
    /// cannot be this option's and falls back to the default with a warning.
    /// </summary>
    public void ReadFromPrefs()
    {
        if (!LocalDataManager.HasKey(OptionName))
        {
            ReadFromConfig();
            return;
        }

        if (LocalDataManager.TryGetInt(OptionName, out var stored))
        {
            _Value = stored;
            return;
        }

        LogManager.Warning("OptionManager: stored {0} is not a whole number; using the default", OptionName);
        ReadFromConfig();
    }

    /// <summary>Sets the option table's default, saved and announced; without a table row nothing happens.</summary>
    public virtual void Reset()
    {
        if (OptionManager.Instance.GetConfigDefault(OptionName) is { } value)
        {
            SetValue(value);
        }
    }
}
