namespace Game.Logic.Core;

/// <summary>
/// Process-wide service: the one instance is built on first use of the class and lives to the
/// end of the process. Services that need setting up expose their own <c>Init</c>.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    public static T Instance { get; } = new T();
}
