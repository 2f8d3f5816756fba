using Game.Logic.Net;

namespace DevServer.Tests;

/// <summary>Pumps the client's network on the test thread until a condition holds.</summary>
public static class NetWait
{
    public static void BreatheUntil(Func<bool> condition, string what, int timeoutMS = 30_000)
    {
        var until = Environment.TickCount64 + timeoutMS;
        while (!condition())
        {
            if (Environment.TickCount64 > until)
                throw new TimeoutException(what);
            NetAgent.Instance.Breathe();
            Thread.Sleep(1);
        }
    }
}
