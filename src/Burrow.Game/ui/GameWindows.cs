/*
 * Assembles the widgets of a play scene in code and wires them together. Build makes one canvas,
 * has a private builder fill each window under it, and returns the SceneUI component through which
 * the windows are reached. Each builder stores the widgets it creates in the window's public
 * fields, which the window's own methods read later, so a widget left unassigned is skipped or
 * throws there and not here. Creation order is also drawing order: a later sibling lies over an
 * earlier one. Click handlers are not attached here.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>Builds the game scene's canvas with the game, victory and losing windows and their holder.</summary>
public static class GameWindows
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from Top are negative to
    /// go down. Boxes are centred on their offset: one 120 high at -90 spans 30 to 150 units below
    /// the top edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Creates the canvas and the windows; returns the holder.</summary>
    public static SceneUI Build(Transform? parent = null)
    {
        var canvas = Canvas.Create("GameCanvas", sortOrder: 10);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        // The holder sits on the canvas's own object, so destroying the canvas destroys it too.
        var holder = canvas.GameObject.AddComponent<SceneUI>();
        // Built first, so the victory and losing windows cover it when they show.
        holder.gameWindow = BuildGameWindow(canvas.Transform);
        holder.victoryWindow = BuildVictoryWindow(canvas.Transform);
        holder.losingWindow = BuildLosingWindow(canvas.Transform);
        return holder;
    }

    private static GameWindow BuildGameWindow(Transform parent)
    {
        var w = Widgets.Window<GameWindow>("GameWindow", parent, showDelay: 0f, fadeIn: 0.3f, fadeOut: 0.2f);
        var t = w.Transform;

        // Behind everything else of the window: the full-screen area that invites the first touch. Its
        // touches must reach the joystick under it, so it does not catch the pointer itself.
        var area = Widgets.Button("TapToPlayArea", t, "", Color.Clear, Centre, Vector2.Zero, new Vector2(1080, 1920));
        var areaRect = area.GameObject.RectTransform();
        // Stretching ties the area to its parent's edges in place of the 1080 by 1920 size given
        // above, so it also fills a landscape screen.
        areaRect.Stretch();
        area.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var hint = Widgets.Label("TapToPlay", areaRect.Transform, "TAP TO PLAY", 84f, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 140));
        hint.RaycastTarget = false;
        // The level's name and its goal, on a dark card under the invitation (clear of the digger and the biome
        // bar in both orientations); gone with it when play begins.
        var introCard = Widgets.Box("LevelIntro", areaRect.Transform, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(1000, 230));
        Widgets.Paint(introCard, Widgets.PANEL_DARK, 40f).RaycastTarget = false;
        var intro = Widgets.Label("LevelIntroText", introCard.Transform, "", 64f, Centre, Vector2.Zero, new Vector2(940, 210));
        intro.WordWrap = true;
        intro.RaycastTarget = false;
        w.levelIntroText = intro;
        w.tapToPlayAreaButton = area;

        // Under the HUD and the panels: the way to places off screen.
        w.edgePointers = EdgePointers.Build(t);

        w.resourcesInfoSlot = Widgets.Box("ResourcesInfoSlot", t, Top, new Vector2(0, -90), new Vector2(1000, 120));
        // GameWindow refreshes this HUD on each change of the resource amounts, and skips that
        // silently if the field is null.
        w.resourcesInfo = Resources.ResourcesInfoBuilder.Build(w.resourcesInfoSlot.Transform);
        w.toolBoosterTimerSlot = Widgets.Box("ToolBoosterTimerSlot", t, Top, new Vector2(0, -380), new Vector2(420, 90));
        w.toolBoosterTimer = Progression.ToolBoosterTimerTemplate.Build(w.toolBoosterTimerSlot);

        var text = Widgets.Label("LevelText", t, string.Format(System.Globalization.CultureInfo.InvariantCulture, GameWindow.LEVEL_TEXT, 1), 96f, Top, new Vector2(0, -250), new Vector2(900, 130));
        // Starts transparent so that UpdateLevelText fades it in from nothing and LevelTextShowing
        // is false until then.
        text.Color = text.Color.WithAlpha(0f);
        w.currentLevelText = text;

        w.restartButton = Widgets.Button("RestartButton", t, "RETRY", Widgets.BUTTON_SMALL, new Vector2(1f, 1f), new Vector2(-130, -250), new Vector2(210, 110), 48f, Color.White);
        // The local keeps the SettingButton type, because the two fields set at the end are
        // reached through it.
        var settings = Widgets.Button<SettingButton>("SettingsButton", t, "", Widgets.BUTTON_SMALL, new Vector2(0f, 1f), new Vector2(100, -250), new Vector2(130, 110));
        w.settingsButton = settings;
        // Three bars: the menu sign.
        for (int i = -1; i <= 1; i++)
        {
            // Bars 12 high at -24, 0 and 24 leave gaps of 12.
            var stripe = Widgets.Box("Bar", w.settingsButton.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, i * 24), new Vector2(64, 12));
            Widgets.Paint(stripe, Color.White, 6f).RaycastTarget = false;
        }

        w.goalStrip = GoalStrip.Build(t, new Vector2(0, -250));
        // The strip shares the level text's row at -250 and asks the window whether that text is
        // still showing; without this link it would appear over it.
        w.goalStrip.Window = w;

        w.coachBanner = CoachBanner.Build(t, new Vector2(0, -510));

        var bar = Burrow.Game.Progression.BiomeProgressBarView.Build(t, new Vector2(0, -420));
        w.biomeProgressBar = bar;

        w.interactableItemsManager = Progression.ArmoryPanelTemplate.Holder(t);

        // Last, so the open settings area lies over everything else of the window.
        var settingsArea = SettingsView.Build(t, new Vector2(40, -320));
        // The area has to exist before the button can be given it, hence this late wiring.
        settings.childCanvas = settingsArea.Area;
        settings._settingsButton = settingsArea.Close;
        return w;
    }

    private static VictoryWindow BuildVictoryWindow(Transform parent)
    {
        // The fade starts half a second after the show, so the window is fully visible after one
        // second.
        var w = Widgets.Window<VictoryWindow>("VictoryWindow", parent, showDelay: 0.5f, fadeIn: 0.5f, fadeOut: 0.3f);
        Widgets.Paint(w.GameObject.RectTransform(), Widgets.VEIL);
        w.completedLevelNumberText = Widgets.Label("CompletedText", w.Transform, string.Format(System.Globalization.CultureInfo.InvariantCulture, VictoryWindow.COMPLETED_TEXT, 1),
            104f, Centre, new Vector2(0, 260), new Vector2(1000, 300), Widgets.BUTTON_YELLOW);
        w.completedLevelNumberText.WordWrap = true;
        // Spans 140 to -160 around the centre, which stays above the button's top edge at -215.
        w.summaryText = Widgets.Label("SummaryText", w.Transform, "", 54f, Centre, new Vector2(0, -10), new Vector2(1000, 300), Widgets.INK_RIM);
        w.summaryText.WordWrap = true;
        w.continueButton = Widgets.Button("ContinueButton", w.Transform, "CONTINUE", Widgets.BUTTON_GREEN, Centre, new Vector2(0, -300), new Vector2(560, 170), 72f, Color.White);
        return w;
    }

    private static LosingWindow BuildLosingWindow(Transform parent)
    {
        // Shares the victory window's timings, veil and button placement, so change both together
        // to keep them alike.
        var w = Widgets.Window<LosingWindow>("LosingWindow", parent, showDelay: 0.5f, fadeIn: 0.5f, fadeOut: 0.3f);
        Widgets.Paint(w.GameObject.RectTransform(), Widgets.VEIL);
        w.fadedText = Widgets.Label("FadedText", w.Transform, "YOU FAINTED", 110f, Centre, new Vector2(0, 260), new Vector2(1000, 200), Color.FromHex("#FF6B5B"));
        w.restartButton = Widgets.Button("RestartButton", w.Transform, "TRY AGAIN", Widgets.BUTTON_YELLOW, Centre, new Vector2(0, -300), new Vector2(560, 170), 72f);
        return w;
    }
}
