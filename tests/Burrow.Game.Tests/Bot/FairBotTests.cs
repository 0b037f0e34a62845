using System.Numerics;
using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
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

    /// <summary>
    /// Where a fair bot goes to look: a place whose view is nearly all ground never shown, not a step past the
    /// edge of the view (whose view the screen has mostly shown already); along the open floor when digging costs
    /// far more than walking; and never back over ground an earlier try of the level showed.
    /// </summary>
    [Theory]
    [InlineData("a long leg")]
    [InlineData("slow digging")]
    [InlineData("looked before")]
    [InlineData("all looked before")]
    public void TheLookout_ShowsTheMostUnseenGround_ForTheWay(string fixture)
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: FirstSandLevel);
        var level = rig.StartLevel();
        rig.Host.StepSeconds(0.5f);
        var nav = level.GameObject.GetComponentInChildren<GridUpdater>()!;
        var map = new BotMap(nav.Bounds.Min, nav.Bounds.Max, nav.Floor, fair: true);
        var sight = new BotSight();
        sight.Look(level, map);
        map.Refresh(level, null, avoidBuildings: true);
        var here = rig.Here;
        var (lo, hi) = sight.Around;
        int viewCells = (int)((hi.X - lo.X) / BotMap.CELL * ((hi.Y - lo.Y) / BotMap.CELL));
        switch (fixture)
        {
            case "a long leg":
            {
                var lookout = map.Lookout(here, lo, hi, BotMap.DIG_COST, 6f);
                Assert.NotNull(lookout);
                var (point, gain) = lookout.Value;
                Assert.Equal(gain, map.UnseenAround(point, lo, hi));
                Assert.True(gain > viewCells * 3 / 4, $"The lookout at {point} from {here} shows {gain} unseen cells of a view of {viewCells}.");
                break;
            }
            case "slow digging":
            {
                // The digger starts on the open floor below the sand: with digging forty times dearer than walking it looks along the floor.
                var lookout = map.Lookout(here, lo, hi, 40f, 6f);
                Assert.NotNull(lookout);
                var point = lookout.Value.Point;
                Assert.True(map.Seen(point) && !map.IsGround(point) && !map.IsWall(point), $"The lookout at {point} is not on the open floor the screen showed.");
                break;
            }
            case "looked before":
            {
                // An earlier try showed everything but the level's top left corner.
                var looked = new bool[map.Width * map.Height];
                var corner = nav.Bounds.Min + new Vector2(0, nav.Bounds.Max.Y - nav.Bounds.Min.Y) + new Vector2(4, -6);
                for (int i = 0; i < looked.Length; i++) looked[i] = Vector2.Distance(map.Centre(i), corner) > 3f;
                var lookout = map.Lookout(here, lo, hi, BotMap.DIG_COST, 6f, looked);
                Assert.NotNull(lookout);
                var point = lookout.Value.Point;
                Assert.True(point.X + lo.X < corner.X && point.X + hi.X > corner.X && point.Y + lo.Y < corner.Y && point.Y + hi.Y > corner.Y,
                    $"The lookout at {point} does not show the corner at {corner}, the only ground no try has shown.");
                break;
            }
            case "all looked before":
                Assert.Null(map.Lookout(here, lo, hi, BotMap.DIG_COST, 6f, Enumerable.Repeat(true, map.Width * map.Height).ToArray()));
                break;
        }
    }

    /// <summary>
    /// A key the screen showed on an earlier try of the level is known on the next try before it comes into view,
    /// where the level keeps it; a key that lies elsewhere this time is not.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void AKeyShownOnAnEarlierTry_IsKnownOnTheNext(bool seenBefore, bool moved, bool known)
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: FirstSandLevel);
        var level = rig.StartLevel();
        rig.Host.StepSeconds(0.5f);
        var nav = level.GameObject.GetComponentInChildren<GridUpdater>()!;
        var key = ResourceItemKey.All.Single();
        var start = level.Player.CachedTransform.Position;
        var before = new BotSight();
        if (seenBefore)
        {
            // The first try: the digger is carried up to the key and the screen shows it.
            level.Player.CachedTransform.Position = key.Transform.Position with { Z = start.Z };
            rig.Host.StepSeconds(2f);
            before.Look(level, new BotMap(nav.Bounds.Min, nav.Bounds.Max, nav.Floor, fair: true));
            Assert.True(before.Knows(key), "The key in view was not known.");
            level.Player.CachedTransform.Position = start;
            rig.Host.StepSeconds(2f);
        }
        if (moved) key.Transform.Position += new Vector3(6, 0, 0);
        var again = new BotSight(before);
        again.Look(level, new BotMap(nav.Bounds.Min, nav.Bounds.Max, nav.Floor, fair: true));
        var k = key.Transform.Position;
        Assert.False(k.X >= again.View.Min.X - BotSight.EDGE && k.X <= again.View.Max.X + BotSight.EDGE && k.Y >= again.View.Min.Y - BotSight.EDGE && k.Y <= again.View.Max.Y + BotSight.EDGE,
            "The key should lie off screen on the next try.");
        Assert.Equal(known, again.Knows(key));
    }

    /// <summary>
    /// The cave opens when the digger touches any side of it, but is walked into only through its front: a fair
    /// bot that opened it from beside or behind its boulders walks round to the mouth, where straight at it the
    /// digger wedges between two boulders and stays there. Each place is behind or beside the first sand level's
    /// cave (the first, where a fair bot stood wedged until it started the level again).
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1.1f)]
    [InlineData(0.9f, 2f)]
    [InlineData(-0.9f, 2f)]
    [InlineData(0f, 2.4f)]
    [InlineData(2.1f, 0.5f)]
    [InlineData(-2.1f, 0.5f)]
    [InlineData(2f, -0.2f)]
    public void TheFairBot_WalksRoundToTheMouthOfACaveItOpenedFromBehind(float dx, float dy)
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: FirstSandLevel);
        var bot = AutoPlayer.Start(new AutoplayOptions { SingleLevel = true, SecondsPerLevel = 60f, Fair = true });
        var log = new List<string>();
        bot.OnDecision += log.Add;
        rig.Host.RunUntil(() => rig.Levels.CurrentLevel is { State: LevelState.Running }, 60 * 60);
        var level = rig.Levels.CurrentLevel!;
        var cave = (Burrow.Game.Buildings.Cave)level.Cave!;
        var digger = level.Player.CachedTransform;
        digger.Position = cave.Transform.Position with { X = cave.Transform.Position.X + dx, Y = cave.Transform.Position.Y + dy, Z = digger.Position.Z };
        rig.Host.StepSeconds(0.5f);
        // The price is the test's to pay: the cave opens with the digger where it stands.
        cave.Open();
        for (int f = 0; f < 60 * 15 && level.State == LevelState.Running; f++) rig.Host.Step();
        foreach (var line in log.TakeLast(12)) output.WriteLine(line);
        Assert.True(level.State == LevelState.Completed, $"The digger did not walk into the open cave within 15 s from {dx}, {dy} beside it; it stands at {digger.Position}.");
        var r = Assert.Single(bot.Records);
        Assert.Equal(0, r.Restarts);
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
