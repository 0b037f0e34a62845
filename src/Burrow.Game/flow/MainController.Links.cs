namespace Burrow.Game.Flow;

// The controller's calls into the parts of the game that join it one by one: the camera, the joystick,
// the armory panel and the boosters. Each stays a no-op until its part is in the scene.
public sealed partial class MainController
{
    /// <summary>The booster controller, whose reward panels close when a level is lost.</summary>
    public Progression.BoosterController? boosterController;

    private void SetCameraPlayer(Level level)
    {
        if (CameraController.IsInitialized) CameraController.Instance.SetPlayer(level.Player);
    }

    private void BindJoystick()
    {
        if (joystick != null) joystick.OnStarted += Joystick_OnStarted;
    }

    private void UnbindJoystick()
    {
        if (joystick != null) joystick.OnStarted -= Joystick_OnStarted;
    }

    private Progression.InteractableItemsManager? BuildingPanels => sceneUI?.gameWindow?.InteractableItemsManager as Progression.InteractableItemsManager;

    private void InitBuildingPanels() => BuildingPanels?.Init();

    private void SetBuildingPanels(Level level) => BuildingPanels?.SetBuilding(level.Buildings);

    private void HideBuildingPanels() => BuildingPanels?.HideAll();

    private void ClearBuildingPanels() => BuildingPanels?.Clear();

    // The stages bought since the last victory: kept when a level is won, paid back when it is lost. A won
    // level's chests are full again the next time it comes round.
    private static void KeepArmoryPurchases()
    {
        Progression.ArmoryPurchases.Keep();
        Progression.OpenedChests.Forget();
    }

    private static void RefundArmoryPurchases() => Progression.ArmoryPurchases.Refund();

    private void HideBoosterPanels() => boosterController?.HideAllPanels();

    private static void ResetArmoryRewardLevel() => Progression.ArmoryInteractableItem.ResetRewardLevelIndex();
}
