/*
 * A test component that records its hooks: each call appends to Log, and four of the hooks also
 * raise a counter. Probes given the same list interleave their entries, so one list shows the
 * order of calls across several objects.
 */
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Tests.Support;

/// <summary>Writes each hook it receives to a shared log as "label.Hook".</summary>
public class Probe : Component
{
    public List<string> Log { get; set; } = [];
    public string Label { get; set; } = "";

    public int Starts { get; private set; }
    public int SetUps { get; private set; }
    public int Updates { get; private set; }
    public int PhysicsSteps { get; private set; }

    protected internal override void SetUp() { SetUps++; Write("SetUp"); }
    protected internal override void Start() { Starts++; Write("Start"); }
    protected internal override void FrameUpdate() { Updates++; Write("FrameUpdate"); }
    protected internal override void PhysicsStep() { PhysicsSteps++; Write("PhysicsStep"); }
    protected internal override void AfterFrame() => Write("AfterFrame");
    protected internal override void Enabled() => Write("Enabled");
    protected internal override void Disabled() => Write("Disabled");
    protected internal override void Destroyed() => Write("Destroyed");

    protected void Write(string what) => Log.Add($"{Label}.{what}");

    public static Probe On(SceneObject obj, List<string> log, string? label = null)
    {
        // Log and Label are filled in before the component is added, so a hook that runs during
        // the add already writes to the shared list.
        var p = new Probe { Log = log, Label = label ?? obj.Name };
        return obj.AddComponent(p);
    }
}
