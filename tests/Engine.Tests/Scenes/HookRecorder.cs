using Skyhop.Engine;

namespace Skyhop.Engine.Tests.Scenes;

/// <summary>Writes every hook it receives into a shared journal, tagged with its own name.</summary>
public class HookRecorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public string label = "?";

    void Note(string hook) => Journal.Add(label + "." + hook);

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");
}

/// <summary>A behaviour with no per-frame hooks at all.</summary>
public class Quiet : Behaviour { }
