/*
 * Checks what the resource display shows for a given wallet. Each test gets its own headless host,
 * a freshly loaded wallet and a display built on a new canvas. A test calls Init, changes the
 * wallet through ResourcesManager and calls UpdateResources, then reads the slots, their texts and
 * the background. The wallet is static, so the display and the tests share it without passing it
 * around.
 */
using Burrow.Game.Resources;
using Burrow.Platform;
using Burrow.Platform.UI;
using R = Burrow.Game.Enums.ResourceType;

namespace Burrow.Game.Tests.Resources;

public sealed class ResourceHudTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// wallet is loaded and the canvas is created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly ResourcesInfo hud;

    public ResourceHudTests()
    {
        ResourcesManager.LoadResources();
        var canvas = Canvas.Create("Hud");
        hud = ResourcesInfoBuilder.Build(canvas.Transform);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gathers the four visibility flags in one tuple, so that a check also catches a slot that
    /// should have stayed hidden.
    /// </summary>
    private (bool Key, bool Coin, bool Crystals, bool Background) Shown() =>
        (hud.ResourceKeyElement!.Shown, hud.CoinElement!.Shown, hud.ResourceCrystalsElement!.Shown, hud.BackgroundShown);

    /// <summary>
    /// Changes the wallet and refreshes the display in one go. To change several kinds before a
    /// single refresh, tests call AddResources directly and use this for the last one.
    /// </summary>
    private void Add(R type, int amount)
    {
        ResourcesManager.AddResources(type, amount);
        hud.UpdateResources();
    }

    [Fact]
    public void EmptyWallet_ShowsNoSlotAndNoBackground()
    {
        hud.Init();
        hud.UpdateResources();
        Assert.Equal((false, false, false, false), Shown());
    }

    [Fact]
    public void LoneKey_ShowsTheKeyIconWithoutANumberOrBackground_AndAnythingMoreBringsTheBackground()
    {
        hud.Init();
        Add(R.Key, 1);
        Assert.Equal((true, false, false, false), Shown());
        Assert.Equal("resource/Key", hud.ResourceKeyElement!.ResourceTypeImage!.Sprite?.Name);
        Assert.Null(hud.ResourceKeyElement.ResourceAmountText);

        // A second key is already "anything more": the count goes from 1 to 2 and the background
        // appears, with no other resource in the wallet.
        Add(R.Key, 1);
        Assert.Equal((true, false, false, true), Shown());
    }

    [Fact]
    public void Crystals_ShowOneCountUnderTheGreenIcon()
    {
        hud.Init();
        // 3 green and 4 blue share one slot that shows 7, and the icon stays green although blue
        // was added last.
        ResourcesManager.AddResources(R.CrystalGreen, 3);
        Add(R.CrystalBlue, 4);

        var slot = hud.ResourceCrystalsElement!;
        Assert.Equal((false, false, true, true), Shown());
        Assert.Equal(("7", "resource/CrystalGreen", 7), (slot.ResourceAmountText!.Content, slot.ResourceTypeImage!.Sprite?.Name, hud.CrystalsAmount));
    }

    // Saved crystal counts as an edited save may hold them: their sum passes the 32-bit range one way or the
    // other. A total below zero shows nothing, however far below.
    [Theory]
    [InlineData(2_000_000_000, 1_000_000_000, 0, "2147483647")]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, "2147483647")]
    [InlineData(int.MaxValue, 1, 0, "2147483647")]
    [InlineData(int.MinValue, 0, -1, null)]
    [InlineData(-2_000_000_000, -2_000_000_000, 5, null)]
    public void HugeSavedCrystalCounts_ShowTheTotalStoppedAtTheLargestNumber_NeverWrappedRound(int green, int blue, int pink, string? shown)
    {
        // Writes the saved values directly and loads again, because the constructor has already
        // loaded the wallet once. Both must come before Init.
        Prefs.SetInt(ResourcesManager.KeyOf(R.CrystalGreen), green);
        Prefs.SetInt(ResourcesManager.KeyOf(R.CrystalBlue), blue);
        Prefs.SetInt(ResourcesManager.KeyOf(R.CrystalPink), pink);
        ResourcesManager.LoadResources();
        hud.Init();
        hud.UpdateResources();

        var slot = hud.ResourceCrystalsElement!;
        // In 32 bits, 2,000,000,000 + 1,000,000,000 would wrap to -1,294,967,296 and hide the
        // slot, while twice -2,000,000,000 plus 5 would wrap to 294,967,301 and show it. The
        // expected values rule out both.
        Assert.Equal(shown != null, slot.Shown);
        if (shown != null) Assert.Equal(shown, slot.ResourceAmountText!.Content);
    }

    [Fact]
    public void Coins_ShakeWhenTheyGoUp_NotWhenTheyGoDown_AndHideAtZero()
    {
        // The coins are in the wallet before Init, so the checks below show that Init fills the
        // slot without a call to UpdateResources.
        ResourcesManager.AddResources(R.Coin, 10);
        hud.Init();
        var coin = hud.CoinElement!;
        Assert.True(coin.Shown);
        Assert.Equal((10, "10"), (coin.CurrentAmount, coin.ResourceAmountText!.Content));

        Add(R.Coin, 5);
        Assert.True(coin.Shaking);
        // Lets the shake run out first; otherwise the check after the removal could not tell an
        // old shake from a new one.
        host.StepSeconds(0.5f);
        Assert.False(coin.Shaking);

        // 10 + 5 - 3 leaves 12, and the next removal takes exactly those 12 to reach zero.
        ResourcesManager.RemoveResources(new[] { new Resource(R.Coin, 3) });
        hud.UpdateResources();
        Assert.False(coin.Shaking);
        Assert.Equal("12", coin.ResourceAmountText.Content);

        ResourcesManager.RemoveResources(new[] { new Resource(R.Coin, 12) });
        hud.UpdateResources();
        Assert.False(coin.Shown);
    }

    [Fact]
    public void ShownSlots_SitSideBySide_KeyCoinCrystals_WithoutOverlapping_EvenWithLongNumbers()
    {
        hud.Init();
        ResourcesManager.AddResources(R.Key, 1);
        ResourcesManager.AddResources(R.Coin, 1234567);
        Add(R.CrystalPink, 31);

        var rects = new[] { hud.ResourceKeyElement!, hud.CoinElement!, hud.ResourceCrystalsElement! }
            .Select(e => e.GameObject.RectTransform()).ToArray();
        for (int i = 1; i < rects.Length; i++)
        {
            // The anchored position is taken as the slot's centre, so half the width on either
            // side gives its edges. Slots may touch but not overlap.
            float rightOfPrevious = rects[i - 1].AnchoredPosition.X + rects[i - 1].SizeDelta.X / 2f;
            float leftOfThis = rects[i].AnchoredPosition.X - rects[i].SizeDelta.X / 2f;
            Assert.True(leftOfThis >= rightOfPrevious, $"slot {i} overlaps slot {i - 1}");
        }
        var number = hud.CoinElement!.ResourceAmountText!;
        Assert.True(number.GameObject.RectTransform().SizeDelta.X >= number.PreferredSize.X, "the coin count must fit its slot");
        // The left edge of the first slot and the right edge of the last must cancel out, as -120
        // and 120 would: the row as a whole is centred on its anchor.
        Assert.Equal(0f, rects[0].AnchoredPosition.X - rects[0].SizeDelta.X / 2f + (rects[2].AnchoredPosition.X + rects[2].SizeDelta.X / 2f), 2);
    }
}
