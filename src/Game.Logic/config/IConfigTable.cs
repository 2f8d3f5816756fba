namespace Game.Logic.Config;

/// <summary>A table manager that <see cref="ConfigManager"/> fills from one file.</summary>
public interface IConfigTable
{
    void Init(string fileContent);

    /// <summary>Forgets every record, so a failed or repeated start-up never sees stale rows.</summary>
    void Clear();
}
