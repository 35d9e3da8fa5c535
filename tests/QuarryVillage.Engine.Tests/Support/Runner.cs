using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Engine.Tests.Support;

/// <summary>A bare component that tests start sequences and delayed calls on, and whose calls it counts.</summary>
public sealed class Runner : Component
{
    public List<string> Log { get; } = [];

    public int Rings { get; private set; }

    public void ring()
    {
        Rings++;
        Log.Add($"ring@{Time.FrameCount}");
    }

    public int Chimes { get; private set; }

    public void chime() => Chimes++;

    public static Runner On(Scene scene, string name = "runner") => scene.CreateObject(name).AddComponent<Runner>();
}
