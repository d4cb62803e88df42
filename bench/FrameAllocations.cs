using Skyhop.Engine;

namespace Skyhop.Bench;

/// <summary>
/// Bytes allocated by each frame of play (menus, throws, flights, result screens), and the garbage
/// collections over the same frames. A load is counted apart: the frame that loads the scene, which
/// builds a whole new world, and the frames in which it comes to life (its bodies are built, the
/// first hooks run, the save is read), as <see cref="ReloadFigures"/> times it.
/// </summary>
public sealed class FrameAllocations : IDisposable
{
    readonly HeadlessHost host;
    readonly bool trace = AllocationTypeTrace.Wanted;
    long frameStartBytes;
    int loadsSeen;
    int lastLoadFrame = int.MinValue;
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
            Loads++;
        }
        loadsSeen = loads;
        if (frame - lastLoadFrame <= ReloadGame.FramesToComeToLife)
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

    public void Dispose()
    {
        host.BeforeFrame -= BeforeFrame;
        host.AfterFrame -= AfterFrame;
    }
}
