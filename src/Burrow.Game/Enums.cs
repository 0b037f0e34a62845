namespace Burrow.Game;

/// <summary>The game's shared enumerations. Resource kind names are part of the saved keys.</summary>
public static class Enums
{
    /// <summary>What the wallet counts: keys, coins and ten colours of crystal.</summary>
    public enum ResourceType
    {
        Key = 0,
        Coin = 1,
        CrystalGreen = 2,
        CrystalPurple = 3,
        CrystalTurquoise = 4,
        CrystalPink = 5,
        CrystalYellow = 6,
        CrystalDarkBlue = 7,
        CrystalBlue = 8,
        CrystalPinkGreen = 9,
        CrystalPurpleYellow = 10,
        CrystalPinkPurple = 11,
    }

    /// <summary>The digger's tools.</summary>
    public enum ToolType
    {
        None = 0,
        Shovel = 1,
        Pickaxe = 2,
        Sword = 3,
    }

    /// <summary>How the digger holds its tool.</summary>
    public enum ToolState
    {
        Idle = 0,
        Action = 1,
    }

    /// <summary>The three biomes levels pass through.</summary>
    public enum BiomeType
    {
        Sand = 0,
        Swamp = 1,
        Winter = 2,
    }

    /// <summary>Buildings the digger can walk into.</summary>
    public enum BuildingType
    {
        None = 0,
        Armory = 1,
        Exchange = 2,
    }

    /// <summary>The game's sounds, by what makes them. <c>FootStep</c> keeps 0; the rest follow in any order.</summary>
    public enum SoundName
    {
        FootStep = 0,
        DigCrunch = 1,
        PickaxeOnCrystal = 2,
        SwordSwing = 3,
        SwordHit = 4,
        CrystalPickup = 5,
        CoinPickup = 6,
        Exchange = 7,
        KeyPickup = 8,
        ChainBurst = 9,
        BombFuse = 10,
        BombBlast = 11,
        EnemyHurt = 12,
        EnemyDeath = 13,
        ButtonClick = 14,
        VictoryJingle = 15,
        DefeatJingle = 16,
        AmbienceSand = 17,
        AmbienceSwamp = 18,
        AmbienceWinter = 19,
        DiggerHurt = 20,
        Upgrade = 21,
        ChestOpen = 22,
    }
}
