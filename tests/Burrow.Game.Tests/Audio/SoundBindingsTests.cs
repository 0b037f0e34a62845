/*
 * Plays out game situations on a headless host and counts the sound requests they leave in the
 * shared SoundJournal.Current. WithAudio makes the audio and starts the recording; the digger and
 * mining rigs take it as a callback that runs before the level, so requests made while the level
 * starts are caught too. The tests then steer, deal damage or wait for a condition within a frame
 * limit, and compare counts by sound name. The full-game test lets the game make its own audio and
 * only turns the recording on.
 */
using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Presentation;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Buildings;
using Burrow.Game.Tests.Flow;
using Burrow.Game.Tests.Player;
using Burrow.Game.Tests.Resources;
using Burrow.Platform;
using static Burrow.Game.Enums.SoundName;

namespace Burrow.Game.Tests.Audio;

/// <summary>Each named sound is asked for where the game's events happen, read from the sound journal.</summary>
public class SoundBindingsTests
{
    private static SoundJournal Journal => SoundJournal.Current;

    /// <summary>The game's audio made before the level (as the loader scene does) and the journal recording.</summary>
    private static void WithAudio()
    {
        GameAudio.Create();
        Journal.Recording = true;
    }

    /// <summary>
    /// Stop requests are left out, because the end of a sound is not a moment when it is heard.
    /// </summary>
    private static int[] FramesOf(Enums.SoundName name) =>
        Journal.Entries.Where(e => e.Name == name && e.Request != SoundRequest.Stop).Select(e => e.Frame).ToArray();

    [Fact]
    public void Digging_CrunchesOnEveryStroke_FourTimesASecond_AndWalkingOnTheFloorOnlySteps()
    {
        using (var rig = DiggerRig.InFrontOfGround(new Vector2(-0.3f, 5f), 30, 10, heading: -90f, beforeLevel: WithAudio))
        {
            rig.Steer(new Vector2(1f, 0f));
            rig.Host.RunUntil(() => Journal.Count(DigCrunch) > 0, 120);
            // Clearing after the first crunch drops the walk up to the ground, so the three
            // seconds cover steady digging only: 3 times 4 strokes is 12, with one either way
            // allowed.
            Journal.Clear();
            rig.Host.StepSeconds(3f);

            Assert.True(rig.Player.DiggingHandler.IsDigging);
            var crunches = FramesOf(DigCrunch);
            Assert.InRange(crunches.Length, 11, 13);
            // One stroke every quarter second of the one-second digging loop (15 frames at 60 per second).
            var gaps = crunches.Zip(crunches.Skip(1), (a, b) => b - a).ToArray();
            // Each frame number is paired with the next one, so crunches at frames 10, 25 and 41
            // would give gaps of 15 and 16. Two crunches in one frame would give 0 and fail.
            Assert.All(gaps, g => Assert.InRange(g, 13, 17));
        }
        using (var rig = DiggerRig.OnOpenGround(beforeStart: _ => WithAudio()))
        {
            rig.Steer(new Vector2(1f, 0f));
            rig.Host.StepSeconds(2f);

            Assert.InRange(Journal.Count(FootStep), 4, 12);
            Assert.Equal(0, Journal.Count(DigCrunch));
        }
    }

    [Fact]
    public void ASwingOpeningItsHitWindow_SwishesOnlyWithTheSword()
    {
        using var rig = DiggerRig.OnOpenGround(beforeStart: _ => WithAudio());
        var notifier = rig.Player.GetComponentInChildren<Burrow.Game.Players.AnimatorEventsNotifier>()!;
        var tools = rig.Player.ToolsManager;

        // The event is raised by hand on the notifier, so no swing has to play and the tool in
        // hand is the only thing that differs between the two calls.
        tools.SetToolByType(Enums.ToolType.Pickaxe);
        notifier.AttackStarted();
        Assert.Equal(0, Journal.Count(SwordSwing));
        tools.SetToolByType(Enums.ToolType.Sword);
        notifier.AttackStarted();
        Assert.Equal(1, Journal.Count(SwordSwing));
    }

    [Fact]
    public void TheGame_PlaysTheBiomeAmbience_TheJingles_TheClick_AndTheDiggersHurt()
    {
        using var content = new TestContent(levels: 2);
        using var rig = new GameRig(content);
        // Recording starts before the first level has loaded, so its ambience request is one of
        // the two counted further down.
        Journal.Recording = true;
        var audio = GlobalAudioManager.Instance!;

        rig.WaitLoaded();
        Assert.True(audio.IsPlaying(AmbienceSand));
        rig.PlayToVictory();
        Assert.Equal(1, Journal.Count(VictoryJingle));

        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        Assert.Equal(1, Journal.Count(ButtonClick));
        rig.WaitLoaded();
        // The ambience rests while the next level builds and plays again once it has loaded.
        Assert.True(audio.IsPlaying(AmbienceSand));
        // One Play for each loaded level: the ambience is asked for again after the change, but
        // not twice within a level.
        Assert.Equal(2, Journal.Entries.Count(e => e.Name == AmbienceSand && e.Request == SoundRequest.Play));

        var level = rig.StartLevel();
        level.Player.Damage(1);
        Assert.Equal(1, Journal.Count(DiggerHurt));
        // This blow is meant to end the run. The victory count is checked again afterwards to show
        // that a defeat does not sound the other jingle.
        level.Player.Damage(1000);
        rig.Host.StepSeconds(1f);
        Assert.Equal(1, Journal.Count(DefeatJingle));
        Assert.Equal(1, Journal.Count(VictoryJingle));
    }

    [Fact]
    public void ALevelGoingAway_StopsItsAmbience()
    {
        var data = DiggerRig.Data(Vector2.Zero, new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 });
        // The level is put together again field by field to give it the Winter biome; fields that
        // are not copied keep their defaults.
        using var rig = DiggerRig.From(new LevelData
        {
            Id = data.Id, Name = data.Name, Zones = data.Zones, SpawnPoints = data.SpawnPoints, Bounds = data.Bounds,
            Biome = Enums.BiomeType.Winter,
        }, WithAudio);
        var audio = GlobalAudioManager.Instance!;
        Assert.True(audio.IsPlaying(AmbienceWinter));
        Assert.False(audio.IsPlaying(AmbienceSand));

        rig.Level.GameObject.Destroy();
        // The ambience stops as part of the level's destruction, which needs frames to run.
        rig.Host.StepFrames(2);

        Assert.False(audio.IsPlaying(AmbienceWinter));
    }

    [Fact]
    public void TheKey_TheChain_AndTheExchange_SoundWhereTheyHappen()
    {
        // The cave sits straight above the spawn point at x 0, and the zone lies far off at (20,
        // 20), so no ground stands in the way of either walk.
        var data = new LevelData
        {
            Id = "world",
            Name = "World",
            Zones = new[] { new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 } },
            SpawnPoints = new[] { Vector2.Zero },
            Cave = new CaveData(new Vector2(0, 4), 3f, new[] { (Enums.ResourceType.Key, 1) }),
            Buildings = new[] { new BuildingData(Enums.BuildingType.Exchange, BuildingRig.EXCHANGE_AT) },
            Bounds = (new Vector2(-30, -30), new Vector2(60, 60)),
        };
        using var rig = DiggerRig.From(data, WithAudio);
        ResourcesManager.LoadResources();

        // A crystal handed in at the exchange lands in its hopper and pays coins.
        ResourcesManager.AddResources(Enums.ResourceType.CrystalGreen, 3);
        var exchange = BuildingRig.ExchangeOf(rig);
        BuildingRig.WalkIntoExchange(rig, exchange);
        rig.Host.RunUntil(() => Journal.Count(CoinPickup) > 0 && Journal.Count(Enums.SoundName.Exchange) > 0, 600);

        // The key opens the cave: the chain bursts once, after its shake.
        rig.Release();
        ResourcesManager.AddResources(Enums.ResourceType.Key, 1);
        var cave = (Cave)rig.Level.Cave!;
        // The exchange has drawn the digger aside, so it is put back at x 0 with its depth kept.
        // From there, steering up leads straight to the cave at (0, 4).
        rig.Player.Transform.Position = new Vector3(0, 0, rig.Player.Transform.Position.Z);
        rig.Steer(new Vector2(0f, 1f));
        rig.Host.RunUntil(() => cave.Passable, 600);
        Assert.Equal(1, Journal.Count(ChainBurst));
    }

    [Fact]
    public void AnItemReachingTheDigger_ChimesByItsKind()
    {
        // The key lies 2.2 units above the spawn point at the same x, so steering up is enough to
        // reach it.
        var data = new LevelData
        {
            Id = "key",
            Name = "Key",
            Zones = new[] { new ZoneData { BlocksX = 6, BlocksY = 6 } },
            SpawnPoints = new[] { new Vector2(3f, -0.6f) },
            Key = new Vector2(3f, 1.6f),
            Bounds = (new Vector2(-30, -30), new Vector2(60, 60)),
        };
        using var rig = DiggerRig.From(data, WithAudio);
        ResourcesManager.LoadResources();
        rig.Steer(new Vector2(0f, 1f));
        rig.Host.RunUntil(() => Journal.Count(KeyPickup) > 0, 600);

        Assert.Equal(1, Journal.Count(KeyPickup));
        // The key must chime as a key only; a shared pickup sound would show up here.
        Assert.Equal(0, Journal.Count(CrystalPickup));
    }

    [Fact]
    public void APickaxeBlowOnADeposit_Clinks_AndTheCrystalsFlyingHome_Chime()
    {
        using var rig = new MiningRig(MiningRig.OneZone(4, 1.5f, new DepositData(Enums.ResourceType.CrystalGreen, 0.5f)), beforeLevel: WithAudio);
        var deposit = Assert.Single(rig.Deposits);
        int blows = 0;
        // Blows are counted from the deposit's own damage event, which gives the clinks a figure
        // to match that does not come from the journal.
        deposit.OnTakeDamage += () => blows++;
        rig.Steer(new Vector2(0, 1));
        rig.Host.RunUntil(() => blows > 0, 600);
        // The stick is let go after the first blow, so the digger stays beside the deposit while
        // the remaining blows break it.
        rig.Release();
        rig.Host.RunUntil(() => deposit.IsBroken, 1200);
        // The crystals need time to fly to the digger, and they chime on arrival, not when the
        // deposit breaks.
        rig.Host.StepSeconds(3f);

        // One clink per blow that landed, none for the swings around them; at least one chime of gems arriving.
        Assert.Equal(blows, Journal.Count(PickaxeOnCrystal));
        Assert.True(Journal.Count(CrystalPickup) >= 1);
        Assert.Equal(0, Journal.Count(SwordHit));
    }

    [Fact]
    public void ABomb_HissesFromItselfWhileItsFuseBurns_AndBlastsOnce()
    {
        var zone = MiningRig.OneZone(12, 1f);
        using var rig = new MiningRig(new LevelData
        {
            Id = zone.Id, Name = zone.Name, Zones = zone.Zones, SpawnPoints = zone.SpawnPoints, Bounds = zone.Bounds,
            Bombs = new[] { new BombPlacement(new Vector2(6, 6)) },
        }, beforeLevel: WithAudio);
        var bomb = rig.Level.GameObject.GetComponentsInChildren<Bomb>()[0];

        bomb.Activate();
        rig.Host.StepFrames(2);
        // The bomb carries its own AudioManager, so the fuse is looked for there and must be
        // absent from the global one. This also lets the later check see that this bomb's hiss has
        // ended.
        var own = bomb.GameObject.GetComponent<AudioManager>()!;
        Assert.True(own.IsPlaying(BombFuse));
        Assert.False(GlobalAudioManager.Instance!.IsPlaying(BombFuse));
        rig.Host.RunUntil(() => bomb.Exploded, 600);
        rig.Host.StepFrames(2);

        Assert.False(own.IsPlaying(BombFuse));
        Assert.Equal(1, Journal.Count(BombBlast));
    }

    [Fact]
    public void AnEnemy_SoundsHurtOnABlowItSurvives_AndDeathOnTheLast()
    {
        using var host = new HeadlessHost();
        WithAudio();
        var goblin = Templates.EnemyTemplate(EnemyKind.Goblin).Instantiate().GetComponent<Enemy>()!;
        host.StepFrames(2);

        goblin.Damage(1);
        Assert.Equal((1, 0), (Journal.Count(EnemyHurt), Journal.Count(EnemyDeath)));
        // The damage is far above what the goblin can take, so this blow is its last. The one
        // after it lands on a dead enemy and must add neither a hurt nor a second death.
        goblin.Damage(100000);
        goblin.Damage(1);
        Assert.Equal((1, 1), (Journal.Count(EnemyHurt), Journal.Count(EnemyDeath)));
    }
}
