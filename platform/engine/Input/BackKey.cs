using Engine.Core;

namespace Engine.Input;

/// <summary>The current runtime's input, for components.</summary>
public static class Inputs
{
    public static InputState State => EngineRuntime.Current.Services.GetOrAdd(() => new InputState());

    /// <summary>Whether the back key went down in this frame.</summary>
    public static bool BackPressed() => State.BackKeyDown;
}
