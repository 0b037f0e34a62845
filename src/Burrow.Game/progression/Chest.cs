using System.Collections;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Presentation;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Physics;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Progression;

/// <summary>The chest's coin table: the player level times <see cref="multiplier"/>. The chest itself pays a fixed amount.</summary>
public sealed class ChestData
{
    /// <summary>Coins per player level.</summary>
    public int multiplier = 100;

    /// <summary>The player level times <see cref="multiplier"/>.</summary>
    public int GetAward() => Statistics.PlayerLevel * multiplier;
}

/// <summary>
/// A wooden chest in the ground. The first touch of a collider on its layers opens it: it cuts itself free
/// from the terrain, plays its opening clip, then, a quarter of a second later, offers either
/// <see cref="MONEY_AWARD"/> coins or one of its tool boosts (even odds), and a quarter of a second after that
/// it grows a little and shrinks away. Its steps belong to it: a chest destroyed with its level
/// offers nothing and tweens nothing afterwards. A chest without boosts always offers coins.
/// A chest whose offer the player answered stays opened for every later attempt at its level until the
/// level is won (<see cref="OpenedChests"/>): the level built anew for a restart leaves it out.
/// </summary>
public sealed class Chest : Booster
{
    /// <summary>Coins a chest offers.</summary>
    public const int MONEY_AWARD = 200;
    /// <summary>Real-time seconds between the end of the opening clip and the offer, and between the offer and the shrinking.</summary>
    public const float ANNOUNCE_WAIT = 0.25f;

    /// <summary>The opening animation.</summary>
    public AnimPlayer? animPlayer;
    /// <summary>The touch area.</summary>
    public Collider? trigger;
    /// <summary>Cuts the ground around the chest when it opens.</summary>
    public CircleClipper? clipper;
    /// <summary>The coin table (not used by the payout).</summary>
    public ChestData moneyData = new();
    /// <summary>The boosts the chest can offer.</summary>
    public ToolModifier[] toolModifiers = Array.Empty<ToolModifier>();
    /// <summary>Layers whose colliders open the chest.</summary>
    public int checkLayers = Constants.LayersIds.Mask(Constants.LayersIds.PLAYER_ID);

    /// <summary>The chest's place among its level's chests, which names it across attempts at the level.</summary>
    public int index;

    private readonly WaitForSecondsRealtime announceWait = new(ANNOUNCE_WAIT);
    // The level the chest belongs to, read on its first frame.
    private string? levelId;

    /// <summary>What the chest offered: "coins", a boost's header, or null before the offer.</summary>
    public string? Offered { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        levelId = GetComponentInParent<Level>()?.Id;
        if (levelId == null || !OpenedChests.Contains(levelId, index)) return;
        // Opened in an earlier attempt at this level: it is gone, as it was when that attempt ended.
        Activated = true;
        if (trigger != null) trigger.Enabled = false;
        GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    public override void OfferAnswered()
    {
        if (levelId != null) OpenedChests.Add(levelId, index);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Activated) return;
        if (!PassesLayers(other, checkLayers)) return;
        Activate();
    }

    private void Activate()
    {
        Activated = true;
        if (trigger != null) trigger.Enabled = false;
        Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.ChestOpen, Transform.Position);
        clipper?.Clip();
        if (animPlayer == null)
        {
            AnimPlayerOnOnAtEnd();
            return;
        }
        animPlayer.OnAtEnd += AnimPlayerOnOnAtEnd;
        animPlayer.Play(WrapMode.Default);
    }

    private void AnimPlayerOnOnAtEnd()
    {
        if (animPlayer != null) animPlayer.OnAtEnd -= AnimPlayerOnOnAtEnd;
        StartCoroutine(Announce());
    }

    // A sequence of the chest itself: it ends when the chest is destroyed or deactivated with its level.
    private IEnumerator Announce()
    {
        yield return announceWait;
        if (Rand.Range(0, 100) < 50 || toolModifiers.Length == 0)
        {
            Offered = "coins";
            OfferMoney(MONEY_AWARD);
        }
        else
        {
            var modifier = toolModifiers[Rand.Range(0, toolModifiers.Length)];
            Offered = modifier.HeaderText;
            OfferToolModifier(modifier);
        }
        yield return announceWait;
        var t = Transform;
        var shrink = Tween.Sequence();
        shrink.Append(t.ScaleTo(1.25f, 0.15f));
        shrink.Append(t.ScaleTo(0f, 0.25f));
        shrink.OnComplete(() => GameObject.SetActive(false));
        shrink.SetLink(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (animPlayer != null) animPlayer.OnAtEnd -= AnimPlayerOnOnAtEnd;
    }
}
