/*
 * Checks the life cycle of singletons that are constructed and disposed by hand, and of the two
 * event emitters that go with them. Service has static resident and normal emitters, which work
 * even without an instance; DisposeInstance drops the normal handlers and keeps the resident ones.
 * Misuse, such as constructing twice, is logged and returns null instead of throwing. As this
 * state is static, tests using Service begin with Reset.
 */
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

[Collection(LogCollection.Name)]
public class SingletonTests
{
    enum EPing { Ping }

    sealed class Service : SingletonUnAutoEE<Service, EPing>
    {
        public static bool HadInstanceInConstructor;
        public bool Disposed;

        public Service()
        {
            // Records whether the instance is already visible while its own constructor runs; the
            // test expects that it is not.
            HadInstanceInConstructor = HasInstance;
        }

        public override void Dispose() => Disposed = true;
    }

    sealed class Quiet : SingletonUnAuto<Quiet>
    {
    }

    sealed class Listener
    {
        public int Calls;
        public void OnPing(EPing id, object?[] args) => Calls++;
    }

    static readonly object?[] NoArgs = [];

    static void Reset()
    {
        // Disposing without an instance logs an error, so this is checked first.
        if (Service.HasInstance)
            Service.DisposeInstance();
        // Resident handlers survive DisposeInstance and would otherwise carry over into the next
        // test.
        Service.ResidentEventEmitter.Clear();
        Service.EventEmitter.Clear();
    }

    [Fact]
    public void ResidentHandlersOutliveDisposeInstanceAndNormalOnesDoNot()
    {
        Reset();
        var resident = new Listener();
        var normal = new Listener();
        Service.RegisterEvent(EPing.Ping, resident.OnPing, true);

        Service.ConstructInstance();
        Service.RegisterEvent(EPing.Ping, normal.OnPing, false);
        Service.FireEvent(EPing.Ping, NoArgs);
        Service.DisposeInstance();

        Service.ConstructInstance();
        Service.FireEvent(EPing.Ping, NoArgs);
        Service.DisposeInstance();

        // The resident listener hears both firings, the normal one only the firing before the
        // first dispose.
        Assert.Equal(2, resident.Calls);
        Assert.Equal(1, normal.Calls);
    }

    [Fact]
    public void UnRegisterRemovesFromEitherEmitter()
    {
        Reset();
        var resident = new Listener();
        var normal = new Listener();
        // No instance exists in this test; registering and firing use the static emitters alone.
        Service.RegisterEvent(EPing.Ping, resident.OnPing, true);
        Service.RegisterEvent(EPing.Ping, normal.OnPing, false);
        Service.UnRegisterEvent(EPing.Ping, resident.OnPing);
        Service.UnRegisterEvent(EPing.Ping, normal.OnPing);
        Service.FireEvent(EPing.Ping, NoArgs);
        Assert.Equal(0, resident.Calls + normal.Calls);
    }

    [Fact]
    public void ConstructingTwiceLogsAndKeepsTheFirst()
    {
        Reset();
        using var log = new LogCapture();
        var first = Service.ConstructInstance();
        Assert.False(Service.HadInstanceInConstructor);

        var second = Service.ConstructInstance();

        Assert.Null(second);
        Assert.Same(first, Service.Instance);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(ELogType.Error, entry.Level);
        Assert.Equal("Please destroy instance first then construct: " + typeof(Service).FullName, entry.Message);
        // Leaves no instance behind for later tests.
        Reset();
    }

    [Fact]
    public void DisposeRunsTheInstancesDisposeAndForgetsIt()
    {
        Reset();
        var service = Service.ConstructInstance()!;
        Service.DisposeInstance();
        Assert.True(service.Disposed);
        Assert.False(Service.HasInstance);
    }

    [Fact]
    public void MissingInstanceMisuseIsLoggedAndSurvived()
    {
        Reset();
        using var log = new LogCapture();
        // Quiet is never constructed, so this read logs the first expected message and the dispose
        // below logs the second.
        Assert.Null(Quiet.Instance);
        Quiet.DisposeInstance();
        Assert.Equal(
            ["Can not access a null instance: " + typeof(Quiet).FullName,
             "Can not destroy a null instance: " + typeof(Quiet).FullName],
            log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void ProcessWideSingletonIsOneInstance()
    {
        Assert.Same(TipsManager.Instance, TipsManager.Instance);
    }
}
