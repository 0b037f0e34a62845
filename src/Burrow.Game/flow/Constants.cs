namespace Burrow.Game.Flow;

/// <summary>Names and numbers the whole game shares: saved-store keys and physics layers.</summary>
public static class Constants
{
    /// <summary>Keys of the saved-progress store.</summary>
    public static class StoreKeyNames
    {
        /// <summary>Display number of the current level (levels completed + 1).</summary>
        public const string PLAYER_LEVEL = "Level";
        /// <summary>Catalogue index of the level to load next.</summary>
        public const string CURRENT_LEVEL_NUMBER = "CurrentLevelNumber";
        /// <summary>Set once the last catalogue level was completed.</summary>
        public const string ALL_LEVELS_COMPLETED = "AllLevelsCompleted";
        /// <summary>Set once the tutorial level was completed.</summary>
        public const string TUTORIAL_COMPLETED = "TutorialCompleted";
        /// <summary>Interstitials shown so far.</summary>
        public const string VIEWED_INTER_ADS_COUNT = "ViewedInterAdsCount";
        /// <summary>Rewarded ads closed so far.</summary>
        public const string VIEWED_REWARD_ADS_COUNT = "ViewedRewardAdsCount";
        /// <summary>Set once a tool modifier was taken from the panel that needs no ad.</summary>
        public const string TOOL_MODIFIER_TUTORIAL_COMPLETED = "ToolModifierTutorialCompleted";
        /// <summary>Saved shovel stage, 0-based.</summary>
        public const string PLAYER_SHOVEL_TOOL_STAGE = "PlayerShovelToolStage";
        /// <summary>Saved pickaxe stage, 0-based.</summary>
        public const string PLAYER_PICKAXE_TOOL_STAGE = "PlayerPickAxeToolStage";
        /// <summary>Saved sword stage, 0-based.</summary>
        public const string PLAYER_SWORD_TOOL_STAGE = "PlayerSwordToolStage";
        /// <summary>The vibration switch (1 on, 0 off).</summary>
        public const string VIBRATION = "Vibration";
        /// <summary>The sound switch: 1 on (the default), 0 off.</summary>
        public const string SOUND = "Sound";
        /// <summary>The sound volume in percent, 0 to 100 (80 when absent).</summary>
        public const string SOUND_VOLUME = "SoundVolume";

        /// <summary>Completed levels counted towards the next rating prompt.</summary>
        public const string NUMBER_OF_SESSIONS = "NumberOfSessions";
        /// <summary>Set when the player asked never to see the rating prompt again.</summary>
        public const string NEVER_SHOW_POPUP = "NeverShowPopup";
        /// <summary>Set once the privacy policy was accepted.</summary>
        public const string PRIVACY_POLICY_ACCEPTED = "PrivacyPolicyAccepted";
        /// <summary>Set once the terms of service were accepted.</summary>
        public const string TERM_OF_SERVICE_ACCEPTED = "TermOfServiceAccepted";
        /// <summary>Developer panel: whether the frame counter shows.</summary>
        public const string SHOW_FPS_COUNTER = "showFpsCounterKey";
        /// <summary>Analytics: sessions started.</summary>
        public const string ANALYTICS_SESSION_COUNTER = "Analytics_SessionCounter";
        /// <summary>Analytics: level starts reported in total.</summary>
        public const string ANALYTICS_TOTAL_LEVEL_START_COUNTER = "Analytics_TotalLevelStartCounter";
        /// <summary>Analytics: the level index of the previous level start.</summary>
        public const string ANALYTICS_LEVEL_PREVIOUS_NUMBER = "Analytics_LevelPreviousNumber";
        /// <summary>Analytics: a counter that grows each time a different level starts.</summary>
        public const string ANALYTICS_LEVEL_INCREMENTAL_NUMBER = "Analytics_LevelIncrementalNumber";
    }

    /// <summary>Physics layer numbers.</summary>
    public static class LayersIds
    {
        /// <summary>Built-in layer of ordinary objects.</summary>
        public const int DEFAULT_ID = 0;
        /// <summary>Built-in layer "TransparentFX".</summary>
        public const int TRANSPARENT_FX_ID = 1;
        /// <summary>Built-in layer "Ignore Raycast".</summary>
        public const int IGNORE_RAYCAST_ID = 2;
        /// <summary>Built-in layer "Water".</summary>
        public const int WATER_ID = 3;
        /// <summary>Built-in layer "UI".</summary>
        public const int UI_ID = 4;
        /// <summary>The digger.</summary>
        public const int PLAYER_ID = 7;
        /// <summary>Every terrain block.</summary>
        public const int DIGGING_OBJECT_ID = 8;
        /// <summary>Resource deposits.</summary>
        public const int RESOURCE_SOURCE_ID = 9;
        /// <summary>The cave gate.</summary>
        public const int CAVE_ID = 10;
        /// <summary>Enemies.</summary>
        public const int ENEMY_ID = 14;

        /// <summary>The layer mask that holds only <paramref name="layer"/>.</summary>
        public static int Mask(int layer) => 1 << layer;
    }

    /// <summary>Names of the built-in layers.</summary>
    public static class Layers
    {
        /// <summary>Layer 0.</summary>
        public const string DEFAULT = "Default";
        /// <summary>Layer 1.</summary>
        public const string TRANSPARENT_FX = "TransparentFX";
        /// <summary>Layer 2.</summary>
        public const string IGNORE_RAYCAST = "Ignore Raycast";
        /// <summary>Layer 3.</summary>
        public const string WATER = "Water";
        /// <summary>Layer 4.</summary>
        public const string UI = "UI";
    }

    /// <summary>Names of the built-in tags.</summary>
    public static class Tags
    {
        /// <summary>No tag.</summary>
        public const string UNTAGGED = "Untagged";
        /// <summary>"Respawn".</summary>
        public const string RESPAWN = "Respawn";
        /// <summary>"Finish".</summary>
        public const string FINISH = "Finish";
        /// <summary>"EditorOnly".</summary>
        public const string EDITOR_ONLY = "EditorOnly";
        /// <summary>"MainCamera".</summary>
        public const string MAIN_CAMERA = "MainCamera";
        /// <summary>"Player".</summary>
        public const string PLAYER = "Player";
        /// <summary>"GameController".</summary>
        public const string GAME_CONTROLLER = "GameController";
    }
}
