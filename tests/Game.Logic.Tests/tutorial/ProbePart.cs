/*
 * Stands in for a tutorial part with a controllable length, counting and optionally logging its
 * entries and updates. Revert marks an entry and restarts the count that UpDate compares with the
 * set number.
 */
using Game.Logic.Tutorial;

namespace Game.Logic.Tests.Tutorial;

/// <summary>A part that finishes after a set number of updates (never when negative) and counts its calls.</summary>
sealed class ProbePart : TutorialPartBase
{
    readonly int updatesToFinish;
    /// <summary>
    /// Restarts at each entry, unlike Updates, which keeps adding up, so a part entered again needs
    /// its full number of updates.
    /// </summary>
    int updatesSinceEnter;

    public ProbePart(int id, int next, int updatesToFinish = 1, List<string>? log = null, string name = "")
        : base(id, next)
    {
        this.updatesToFinish = updatesToFinish;
        Log = log;
        Name = name.Length > 0 ? name : "p" + id;
    }

    public List<string>? Log { get; }
    public string Name { get; }
    public int Enters { get; private set; }
    public int Updates { get; private set; }

    public override void Revert()
    {
        base.Revert();
        Enters++;
        updatesSinceEnter = 0;
        Log?.Add("enter " + Name);
    }

    public override void UpDate(float deltaTime)
    {
        base.UpDate(deltaTime);
        // A finished part neither counts nor logs further updates.
        if (_Finish)
            return;
        Updates++;
        updatesSinceEnter++;
        Log?.Add("update " + Name);
        // The counter is already at least 1 here, so a setting of 0 finishes on the first update,
        // just like 1.
        if (updatesToFinish >= 0 && updatesSinceEnter >= updatesToFinish)
            Finish = true;
    }
}
