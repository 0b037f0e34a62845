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

    private readonly WaitForSecondsRealtime announceWait = new(ANNOUNCE_WAIT);

    /// <summary>What the chest offered: "coins", a boost's header, or null before the offer.</summary>
    public string? Offered { get; private set; }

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
            NotifyAboutMoneyRaised(MONEY_AWARD);
        }
        else
        {
            var modifier = toolModifiers[Rand.Range(0, toolModifiers.Length)];
            Offered = modifier.HeaderText;
            NotifyAboutToolModifierRaised(modifier);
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
