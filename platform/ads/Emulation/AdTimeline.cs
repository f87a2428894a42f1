using Engine.Core;
using Engine.Timing;

namespace Phone.Ads.Emulation;

/// <summary>
/// The moments at which an emulated SDK answers: work due after some seconds of game time, run from
/// the frame loop on the main thread. Nothing runs within the call that schedules it: the earliest
/// answer comes in the next frame, as a network's would.
/// </summary>
internal sealed class AdTimeline : IFrameSystem
{
    private readonly GameClock clock;
    private readonly List<Entry> entries = [];

    public AdTimeline(EngineRuntime runtime)
    {
        clock = runtime.Clock;
        runtime.Loop.AddSystem(FramePhase.EveryFrame, this);
    }

    public void After(float seconds, Action work) => entries.Add(new Entry(clock.FrameCount, clock.Time + Math.Max(0, seconds), work));

    public void RunFrame()
    {
        // Work scheduled while this runs belongs to a later frame.
        var frame = clock.FrameCount;
        for (var i = 0; i < entries.Count;)
        {
            var entry = entries[i];
            if (entry.ScheduledInFrame >= frame || clock.Time < entry.DueTime)
            {
                i++;
                continue;
            }

            entries.RemoveAt(i);
            entry.Work();
        }
    }

    private readonly record struct Entry(int ScheduledInFrame, double DueTime, Action Work);
}
