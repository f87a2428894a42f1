namespace Engine.Scenes;

/// <summary>How far a component has come. The stage only moves forward.</summary>
public enum LifecycleStage
{
    Constructed,
    Created,
    Destroyed,
}
