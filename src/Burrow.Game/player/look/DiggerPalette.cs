using Burrow.Platform.Rendering;

namespace Burrow.Game.Players.Look;

/// <summary>The digger's colours: a yellow hard hat over an orange shirt and blue overalls, so the figure reads from above.</summary>
public static class DiggerPalette
{
    /// <summary>The hard hat.</summary>
    public static readonly Color Hat = Color.FromHex("#F5C518");
    /// <summary>The hat's brim and lamp ring.</summary>
    public static readonly Color HatBrim = Color.FromHex("#D9A400");
    /// <summary>The lamp on the hat.</summary>
    public static readonly Color Lamp = Color.FromHex("#FFF6C8");
    /// <summary>Face and hands.</summary>
    public static readonly Color Skin = Color.FromHex("#F1C27D");
    /// <summary>Shirt and sleeves.</summary>
    public static readonly Color Shirt = Color.FromHex("#E07A2E");
    /// <summary>The overalls.</summary>
    public static readonly Color Overalls = Color.FromHex("#2F5D9E");
    /// <summary>The shirt while a boost runs: glowing gold.</summary>
    public static readonly Color BoostedShirt = Color.FromHex("#FFE27A");
    /// <summary>Boots.</summary>
    public static readonly Color Boots = Color.FromHex("#4A2F1B");
    /// <summary>Eyes.</summary>
    public static readonly Color Eyes = Color.FromHex("#1E1E24");
    /// <summary>Wooden handles.</summary>
    public static readonly Color Wood = Color.FromHex("#8B5A2B");
    /// <summary>Shovel blade.</summary>
    public static readonly Color Steel = Color.FromHex("#B8C0C8");
    /// <summary>Pickaxe head.</summary>
    public static readonly Color DarkSteel = Color.FromHex("#5A6470");
    /// <summary>Sword blade.</summary>
    public static readonly Color Blade = Color.FromHex("#DDE5EE");
    /// <summary>Golden tools.</summary>
    public static readonly Color Gold = Color.FromHex("#FFD34D");
    /// <summary>Handles of golden tools.</summary>
    public static readonly Color DarkGold = Color.FromHex("#C8961E");
}
