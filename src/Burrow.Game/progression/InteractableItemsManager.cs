using Burrow.Game.Buildings;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Progression;

/// <summary>
/// The holder of the armory panel on the game window: makes the one panel of the game (<see cref="Init"/>),
/// binds it to the armory of each loaded level (<see cref="SetBuilding"/>) and hides it when the player
/// touches the joystick during play (<see cref="HideAll"/>).
/// </summary>
public sealed class InteractableItemsManager : CanvasGroupBased
{
    /// <summary>Handed to the panel's set-up.</summary>
    public Camera? camera;
    /// <summary>Where the armory panel is made.</summary>
    public Transform? interactableItemsContainer;
    /// <summary>Builds the armory panel under its container.</summary>
    public Func<Transform, ArmoryInteractableItem>? armoryInteractableItemTemplate;

    private ArmoryInteractableItem? armoryInteractableItem;

    /// <summary>The armory panel, once made.</summary>
    public ArmoryInteractableItem? ArmoryPanel => armoryInteractableItem;

    /// <summary>Makes the armory panel (once; a second call keeps the first panel).</summary>
    public void Init()
    {
        if (armoryInteractableItem != null || armoryInteractableItemTemplate == null) return;
        armoryInteractableItem = armoryInteractableItemTemplate(interactableItemsContainer ?? Transform);
    }

    /// <summary>Binds the armory panel to each armory among <paramref name="buildings"/>, in list order.</summary>
    public void SetBuilding(IEnumerable<Behaviour> buildings)
    {
        Init();
        if (armoryInteractableItem == null) return;
        // The previous level's armories are gone with it.
        armoryInteractableItem.UnbindAll();
        foreach (var building in buildings)
            if (building is Armory armory && !armory.IsDestroyed) armoryInteractableItem.Setup(armory, camera);
    }

    /// <summary>Hides the armory panel if it shows.</summary>
    public void HideAll()
    {
        if (armoryInteractableItem != null && armoryInteractableItem.IsShown) armoryInteractableItem.Hide();
    }

    /// <summary>
    /// The level ended (won, lost or restarted): the panel closes at once without asking for an interstitial.
    /// The digger never walks out of the armory of a level that is gone, and a panel left open would come
    /// back with the next level's game window.
    /// </summary>
    public void Clear() => armoryInteractableItem?.Close();
}
