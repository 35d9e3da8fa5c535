using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Hosting;

/// <summary>Feeds one frame of input: the window's devices, or a script in headless runs.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's input into <paramref name="state"/>, after its edges were cleared.</summary>
    void Sample(InputState state, GameTime time);
}
