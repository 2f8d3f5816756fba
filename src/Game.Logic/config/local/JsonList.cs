namespace Game.Logic.Config.Local;

/// <summary>Carries a list through JSON as the member <c>target</c>.</summary>
public sealed class JsonList<T>
{
    public List<T> target;

    public JsonList() : this(new List<T>())
    {
    }

    public JsonList(List<T> target)
    {
        this.target = target;
    }

    public List<T> ToList() => target;
}
