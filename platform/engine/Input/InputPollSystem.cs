using Engine.Timing;

namespace Engine.Input;

/// <summary>The device step of the input phase: clears last frame's events and asks the source for this frame's.</summary>
public sealed class InputPollSystem(InputState state, IInputSource source) : IFrameSystem
{
    public void RunFrame()
    {
        state.ClearFrameEvents();
        source.Poll(state);
    }
}
