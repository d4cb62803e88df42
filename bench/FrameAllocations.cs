using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// Bytes allocated by each frame of play (menus, throws, flights, result screens), and the garbage
/// collections over the same frames. A load is counted apart: the frame that loads the scene, which
/// builds a whole new world, and the frames in which it comes to life (its bodies are built, the
/// first hooks run, the save is read), as <see cref="ReloadFigures"/> times it. Bodies are built in
/// physics steps, and at 60 frames a second one frame in six takes none: such a frame does not count
/// toward those frames, or the bodies of the vehicle the save picks would fall into an ordinary frame
/// after some loads and not after others.
/// </summary>
public sealed class FrameAllocations : IDisposable
{
    readonly HeadlessHost host;
    readonly bool trace = AllocationTypeTrace.Wanted;
    long frameStartBytes;
    int loadsSeen;
    int lastLoadFrame = int.MinValue;
    // Frames after the last load, before this one, that took a physics step; the fixed-step clock before this frame.
    int steppedSinceLoad;
    float fixedTimeBefore;
    int collectionsAtStart;

    public long Frames, Bytes, Loads, LoadFrames, LoadBytes;

    public FrameAllocations(HeadlessHost host)
    {
        this.host = host;
        collectionsAtStart = GC.CollectionCount(0);
        loadsSeen = host.Runtime.Scenes.LoadCount;
        host.BeforeFrame += BeforeFrame;
        host.AfterFrame += AfterFrame;
    }

    public int Collections => GC.CollectionCount(0) - collectionsAtStart;
    public double BytesPerFrame => Frames == 0 ? 0 : Bytes / (double)Frames;

    void BeforeFrame()
    {
        fixedTimeBefore = host.Runtime.Clock.FixedTime;
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    void AfterFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
        int frame = host.Runtime.Clock.FrameCount;
        // A load inside this frame, or between the last frame and this one.
        int loads = host.Runtime.Scenes.LoadCount;
        if (loads != loadsSeen)
        {
            lastLoadFrame = frame;
            steppedSinceLoad = 0;
            Loads++;
        }
        loadsSeen = loads;
        bool comingToLife = ComingToLife(frame);
        if (frame != lastLoadFrame && host.Runtime.Clock.FixedTime != fixedTimeBefore) steppedSinceLoad++;
        if (comingToLife)
        {
            LoadFrames++;
            LoadBytes += bytes;
            if (trace) Console.Error.WriteLine("frame " + frame + ": " + bytes + " bytes, loading");
            return;
        }
        Frames++;
        Bytes += bytes;
        if (trace && bytes > 0) Console.Error.WriteLine("frame " + frame + ": " + bytes + " bytes" + (PlayWorkload.InFlight ? " in flight" : ""));
    }

    /// <summary>The load's own frame, and those after it until as many have stepped physics as a load needs (a paused game ends them all the same).</summary>
    bool ComingToLife(int frame)
    {
        long since = (long)frame - lastLoadFrame;
        return since == 0 || (since <= 2 * ReloadGame.FramesToComeToLife && steppedSinceLoad < ReloadGame.FramesToComeToLife);
    }

    public void Dispose()
    {
        host.BeforeFrame -= BeforeFrame;
        host.AfterFrame -= AfterFrame;
    }
}
