namespace Engine.UI;

/// <summary>Receives the press of the pointer on its object or a child.</summary>
public interface IPressReceiver
{
    void OnPressed(PointerInfo pointerInfo);
}

/// <summary>Receives the release of a press that it received.</summary>
public interface IReleaseReceiver
{
    void OnReleased(PointerInfo pointerInfo);
}

/// <summary>Receives a press and release on the same control that did not become a drag.</summary>
public interface ITapReceiver
{
    void OnTapped(PointerInfo pointerInfo);
}

public interface IDragStartReceiver
{
    void OnDragStarted(PointerInfo pointerInfo);
}

public interface IDragReceiver
{
    void OnDragged(PointerInfo pointerInfo);
}

public interface IDragEndReceiver
{
    void OnDragEnded(PointerInfo pointerInfo);
}

/// <summary>Receives the mouse wheel while the pointer is over its object or a child.</summary>
public interface IWheelReceiver
{
    void OnWheel(PointerInfo pointerInfo);
}
