using System.Numerics;
using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Game.Tests.Flow;
using Burrow.Platform;
using Xunit.Abstractions;

namespace Burrow.Game.Tests.Bot;

/// <summary>
/// The fair bot knows only what the screen has shown: on the first sand level the cave far up the map and the
/// ground around it are unknown until the camera has been there, and the fair bot still wins the whole game.
/// </summary>
public class FairBotTests(ITestOutputHelper output)
{
    private static string FirstSandLevel => Path.Combine(LevelLoader.FindContentDirectory(), "levels", "sand-01.json");

    [Fact]
    public void WhatTheCameraNeverShowed_IsUnknown_UntilItComesIntoView()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: FirstSandLevel);
        var level = rig.StartLevel();
        rig.Host.StepSeconds(0.5f);
        var nav = level.GameObject.GetComponentInChildren<GridUpdater>()!;
        var fair = new BotMap(nav.Bounds.Min, nav.Bounds.Max, nav.Floor, fair: true);
        var full = new BotMap(nav.Bounds.Min, nav.Bounds.Max, nav.Floor);
        var sight = new BotSight();
        sight.Look(level, fair);
        fair.Refresh(level, null, avoidBuildings: true);
        full.Refresh(level, null, avoidBuildings: true);

        var cave = (Behaviour)level.Cave!;
        var cavePlace = new Vector2(cave.Transform.Position.X, cave.Transform.Position.Y);
        var digger = level.Player.CachedTransform.Position;
        Assert.True(Vector2.Distance(cavePlace, new Vector2(digger.X, digger.Y)) > 20f, "The cave should start far off screen.");
        Assert.False(sight.Knows(cave), $"The cave at {cavePlace} was known with the view at {sight.View}.");
        Assert.False(fair.Seen(cavePlace));
        // The open corridor beside the cave shows as ground to dig until seen; the cave's walls are not there yet.
        var corridor = cavePlace - new Vector2(0, 4);
        Assert.False(full.IsGround(corridor), "The full map should show the corridor below the cave as open floor.");
        Assert.True(fair.IsGround(corridor), "The fair map showed the unseen corridor as it is.");
        Assert.False(fair.IsWall(cavePlace), "The fair map walled the unseen cave.");
        // What is in view from the start is known: the ground under the digger.
        Assert.True(fair.Seen(new Vector2(digger.X, digger.Y)));

        // The digger is carried up to the cave; the camera follows, and the screen shows it.
        level.Player.CachedTransform.Position = new Vector3(corridor, digger.Z);
        rig.Host.StepSeconds(2f);
        sight.Look(level, fair);
        fair.Refresh(level, null, avoidBuildings: true);
        Assert.True(sight.Knows(cave), $"The cave at {cavePlace} was still unknown with the view at {sight.View}.");
        Assert.False(fair.IsGround(corridor), "The corridor in view should show as open floor.");
        Assert.True(fair.IsWall(cavePlace), "The cave in view should wall its place.");
    }

    [Fact]
    public void TheFairBot_WinsTheTutorialAndEveryCatalogueLevel_FromAFreshSave()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), seed: 2);
        var bot = AutoPlayer.Start(new AutoplayOptions { SecondsPerLevel = AutoplayCatalogueTests.LEVEL_LIMIT, MaxDeaths = 6, Fair = true });
        var names = GameApp.Content.Catalogue.LevelNames;
        long frames = (long)(names.Count * (AutoplayCatalogueTests.LEVEL_LIMIT + 60f) * 60);
        for (long f = 0; f < frames && !bot.Finished; f++) rig.Host.Step();
        foreach (var r in bot.Records) output.WriteLine($"{r.Level}: {r.Result} in {r.Seconds:0} s, {r.Deaths} deaths, stuck: {r.StuckAt}");
        Assert.True(bot.Finished, "The fair bot did not finish the catalogue in time.");
        var failed = bot.Records.FirstOrDefault(r => r.Result != AutoplayResult.Won);
        Assert.True(failed == null, failed == null ? "" : $"The fair bot did not win {failed.Level} ({failed.Result}): stuck on {failed.StuckAt}");
        Assert.Equal(names, bot.Records.Select(r => r.Level));
    }
}
