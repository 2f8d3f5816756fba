namespace Game.Logic.Core;

/// <summary>
/// Battle-scoped service: constructed and disposed explicitly, so every battle starts fresh.
/// The class carries two emitters that outlive the instances: the normal one is cleared when
/// the instance is disposed, the resident one never.
/// </summary>
public abstract class SingletonUnAutoEE<T, TEE> : IDisposable
    where T : SingletonUnAutoEE<T, TEE>, new()
    where TEE : struct
{
    static T? instance;

    public static EventEmitter<TEE> EventEmitter { get; } = new();
    public static EventEmitter<TEE> ResidentEventEmitter { get; } = new();

    public static bool HasInstance => instance is not null;

    /// <summary>
    /// The current instance. Between battles there is none: the misuse is logged and null comes
    /// back, so guard with <see cref="HasInstance"/> where an instance may be missing.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (instance is null)
                LogManager.Error("Can not access a null instance: {0}", typeof(T).FullName);
            return instance!;
        }
    }

    public static T? ConstructInstance()
    {
        if (instance is not null)
        {
            LogManager.Error("Please destroy instance first then construct: {0}", typeof(T).FullName);
            return null;
        }
        // Stored only after the constructor returns: inside it HasInstance is still false.
        var created = new T();
        instance = created;
        return created;
    }

    public static void DisposeInstance()
    {
        if (instance is null)
        {
            LogManager.Error("Can not destroy a null instance: {0}", typeof(T).FullName);
            return;
        }
        EventEmitter.Clear();
        instance.Dispose();
        instance = null;
    }

    public static void FireEvent(TEE evtId, object?[] args)
    {
        EventEmitter.FireEvent(evtId, args);
        ResidentEventEmitter.FireEvent(evtId, args);
    }

    public static void RegisterEvent(TEE evtId, EventEmitter<TEE>.OnEvent callBack, bool isResident)
    {
        if (isResident)
            ResidentEventEmitter.RegisterEvent(evtId, callBack);
        else
            EventEmitter.RegisterEvent(evtId, callBack);
    }

    public static void UnRegisterEvent(TEE evtId, EventEmitter<TEE>.OnEvent callBack)
    {
        EventEmitter.UnRegisterEvent(evtId, callBack);
        ResidentEventEmitter.UnRegisterEvent(evtId, callBack);
    }

    public virtual void Dispose()
    {
    }
}
