using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>An area that reports every press on it.</summary>
public sealed class AreaButton : Behaviour, IPointerDownHandler
{
    /// <summary>Raised on every press on the area.</summary>
    public event Action? OnDown;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke();
}

/// <summary>Small questions about the pointer.</summary>
public static class Helper
{
    /// <summary>Whether the pointer, or a touch that has just begun, is over an element of the interface.</summary>
    public static bool IsPointerOverElement()
    {
        var events = EventSystem.Current;
        if (events.IsPointerOverGameObject()) return true;
        if (!Input.PointerDown) return false;
        return events.IsPointerOverGameObject(0);
    }
}
