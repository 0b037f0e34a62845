using Burrow.Game.Enemies;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Tests.Enemies;

public class HitFeedbackTests
{
    /// <summary>
    /// Alpha starts at 1 and the fill below at 0, the opposite of what Setup must leave, so the
    /// Setup test can't pass on untouched values.
    /// </summary>
    private sealed class Group : IAlphaTarget { public float Alpha { get; set; } = 1f; }
    private sealed class Fill : IFillTarget { public float FillAmount { get; set; } }

    /// <summary>
    /// Data and both targets are assigned before Setup, which writes to them. With a maximum of
    /// 100, a health of 80 reads as a fill of 0.8.
    /// </summary>
    private static (HealthBar Bar, Group Group, Fill Fill) Bar(float hide = 1f, float fill = 0.2f)
    {
        var go = new GameObject("Bar");
        var bar = go.AddComponent<HealthBar>();
        var g = new Group();
        var f = new Fill();
        bar.Data = new HealthBarData(hide, fill);
        bar.CanvasGroup = g;
        bar.FillImage = f;
        bar.Setup(100);
        return (bar, g, f);
    }

    [Fact]
    public void Setup_ShowsFullAndHidden()
    {
        using var host = new HeadlessHost();
        var (bar, g, f) = Bar();
        Assert.Equal(1f, f.FillAmount);
        Assert.Equal(0f, g.Alpha);
        Assert.Equal(100, bar.MaxHealthValue);
    }

    [Fact]
    public void TwoQuickHits_FirstFillJumpsToItsEnd_AndTheBarStaysForTheIntervalAfterTheSecond()
    {
        using var host = new HeadlessHost();
        var (bar, g, f) = Bar(hide: 1f, fill: 0.2f);
        bar.ModifyHealth(80);
        // This is a quarter of the 0.2 s fill, so the value is still on its way from 1 to 0.8.
        host.StepSeconds(0.05f);
        Assert.InRange(f.FillAmount, 0.8f, 0.99f);
        bar.ModifyHealth(50);
        Assert.Equal(0.8f, f.FillAmount, 4); // the first fill completed at once
        host.StepSeconds(0.3f);
        Assert.Equal(0.5f, f.FillAmount, 4);
        Assert.Equal(1f, g.Alpha);

        host.StepSeconds(0.6f); // 0.95 s after the second hit, 1.0 s after the first one's hide would have started
        Assert.Equal(1f, g.Alpha);
        // Now 1.1 s after the second hit, the fade has begun. The interval thus counts from the
        // hit: counted from the end of the 0.2 s fill, it would run until 1.2 s.
        host.StepSeconds(0.2f);
        Assert.True(g.Alpha < 1f);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, g.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChangeWhileInactive_StillHidesAfterTheInterval(bool inactiveAtTheChange)
    {
        using var host = new HeadlessHost();
        var (bar, g, f) = Bar(hide: 1f, fill: 0.2f);
        // In one case the change arrives while the bar is off; in the other the bar goes off 0.3 s
        // into its 1 s wait.
        if (inactiveAtTheChange) bar.GameObject.SetActive(false);
        bar.ModifyHealth(60);
        host.StepSeconds(0.3f);
        // Switched off during the wait (a pooled or hidden character), or off all along.
        bar.GameObject.SetActive(false);
        // The time spent switched off outlasts the whole hide interval, so two frames after
        // switching on must be enough to find the bar hidden and its fill at 60 of 100.
        host.StepSeconds(1.5f);
        bar.GameObject.SetActive(true);
        host.StepFrames(2);

        Assert.Equal((0f, 0.6f), (g.Alpha, MathF.Round(f.FillAmount, 4)));
    }

    [Fact]
    public void ChangeToZero_FillsToEmpty_ThenFadesOutWithoutTheHideWait()
    {
        using var host = new HeadlessHost();
        // With a 5 s hide interval, an alpha of 0 after 0.47 s is possible only if the wait is
        // skipped.
        var (bar, g, f) = Bar(hide: 5f, fill: 0.2f);
        bar.ModifyHealth(0);
        host.StepSeconds(0.2f);
        Assert.Equal(0f, f.FillAmount, 4);
        host.StepSeconds(0.27f);
        Assert.Equal(0f, g.Alpha);
    }

    [Fact]
    public void AmountAboveTheMaximum_FillsToFull()
    {
        using var host = new HeadlessHost();
        var (bar, _, f) = Bar();
        // Health drops first so that the fill has somewhere to rise from; starting full, the check
        // for 1 would pass without any change.
        bar.ModifyHealth(40);
        host.StepSeconds(0.5f);
        bar.ModifyHealth(105);
        host.StepSeconds(0.5f);
        // 105 of 100 is capped in the fill only; the stored health value keeps the excess.
        Assert.Equal(1f, f.FillAmount, 4);
        Assert.Equal(105, bar.CurrentHealthValue);
    }

    [Fact]
    public void BuiltBar_DrivesItsImages_AndFollowsItsCharacterAboveIt()
    {
        using var host = new HeadlessHost();
        var character = new GameObject("Spider");
        character.Transform.Position = new System.Numerics.Vector3(3, 4, 1);
        var bar = HealthBarView.Create(null, character.Transform);
        bar.Setup(80);
        var fill = Assert.IsType<Burrow.Platform.UI.Image>(bar.FillImage);
        var group = bar.GetComponent<Burrow.Platform.UI.CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        bar.ModifyHealth(20);
        // The character moves after the bar was created, so the position check below fails if the
        // bar only took its place once.
        character.Transform.Position = new System.Numerics.Vector3(5, 4, 1);
        host.StepSeconds(0.5f);
        // 20 of a maximum of 80 gives 0.25.
        Assert.Equal(0.25f, fill.FillAmount, 4);
        Assert.Equal(1f, group.Alpha);
        var p = bar.Transform.Position;
        Assert.Equal(5f, p.X, 4);
        Assert.Equal(4f + bar.OffsetY, p.Y, 4);
        Assert.Equal(1f - bar.Height, p.Z, 4);
    }

    /// <summary>
    /// Both renderers start on one shared material, and the second sits on a child object, so tests
    /// can tell whether a flash writes to each renderer's own material or to the shared one.
    /// </summary>
    private static (OneTimeHighlighting Flash, Material Shared, MeshRenderer A, MeshRenderer B) Flashing()
    {
        var shared = new Material("body", Color.White);
        var go = new GameObject("Thing");
        var a = go.AddComponent<MeshRenderer>();
        var child = new GameObject("Other");
        child.Transform.SetParent(go.Transform, false);
        var b = child.AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        var flash = Template.Create(() =>
        {
            var holder = new GameObject("Flash");
            var f = holder.AddComponent<OneTimeHighlighting>();
            f.Data = new OneTimeHighlightingData(0.5f);
            f.Renderers = new Renderer[] { a, b };
            return holder;
        }).GetComponent<OneTimeHighlighting>()!;
        return (flash, shared, a, b);
    }

    [Fact]
    public void Flash_StartsAt08_FadesToZeroInItsDuration_OnEachRenderersOwnMaterial()
    {
        using var host = new HeadlessHost();
        var (flash, shared, a, b) = Flashing();
        flash.Enable();
        Assert.Equal(0.8f, a.Material.FlashAmount);
        Assert.Equal(0.8f, b.Material.FlashAmount);
        Assert.NotSame(a.Material, b.Material);
        // The shared material must stay dark, or everything else drawn with it would flash as
        // well.
        Assert.Equal(0f, shared.FlashAmount);
        host.StepSeconds(0.25f);
        // Half the duration has passed. An even fade from 0.8 would stand at 0.4, which is the
        // upper bound here.
        Assert.InRange(a.Material.FlashAmount, 0.05f, 0.4f);
        host.StepSeconds(0.26f);
        Assert.Equal(0f, a.Material.FlashAmount);
        Assert.Equal(0f, b.Material.FlashAmount);
    }

    [Fact]
    public void FlashDuringAFlash_RestartsFrom08_AndDisableRestoresTheLookAtOnce()
    {
        using var host = new HeadlessHost();
        var (flash, _, a, _) = Flashing();
        flash.Enable();
        host.StepSeconds(0.3f);
        flash.Enable();
        Assert.Equal(0.8f, a.Material.FlashAmount);
        host.StepSeconds(0.3f);
        Assert.True(a.Material.FlashAmount > 0.05f); // the first flash's end time has passed; the second still runs
        // The second flash still has 0.2 s to run, so only Disable can bring the amount to 0 here.
        flash.Disable();
        Assert.Equal(0f, a.Material.FlashAmount);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, a.Material.FlashAmount);
    }
}
