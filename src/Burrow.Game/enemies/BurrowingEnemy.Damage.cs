using System.Collections;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Game.Enemies;

// What a blow and a death do to a spider or a mini-spider besides the flow every enemy follows.
public abstract partial class BurrowingEnemy
{
    /// <summary>A blow it survives makes it stand hurt until its hurt clip ends.</summary>
    protected override void OnHurt()
    {
        receivedDamage = true;
        SetMovement(false);
        Animator?.SetTrigger(RECEIVED_DAMAGE);
    }

    /// <summary>The death burst, what the kind leaves behind, the crystals, the fade and the object switched off a second later.</summary>
    protected override void OnDeath()
    {
        DestroyingEffects?.Play();
        OnDied();
        PayOut();
        Fade?.Begin(0.2f, HIDE_DELAY - 0.2f);
        StartCoroutine(Hide());
    }

    /// <summary>What the kind leaves behind besides crystals (spiders release mini-spiders).</summary>
    protected virtual void OnDied() { }

    private IEnumerator Hide()
    {
        yield return new WaitForSeconds(HIDE_DELAY);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Pays 1 up to (not including) <see cref="MaxResourcesAmount"/> crystals of green or purple into the wallet at
    /// once, shows the amount over the spider and sends as many flying crystals to the digger.
    /// </summary>
    private void PayOut()
    {
        int amount = MaxResourcesAmount <= 1 ? 1 : Rand.Range(1, MaxResourcesAmount);
        var type = (Enums.ResourceType)Rand.Range(2, 4);
        ResourcesManager.AddResources(type, amount);
        var at = Transform.Position;
        if (PopupsManager.IsInitialized) PopupsManager.Instance.Show(amount, type, at);
        // The flying crystals are decoration: the wallet already holds them.
        var from = (ResourcesSpawnPoint ?? Transform).Position;
        var digger = player ?? Player.Instance;
        if (ResourcePickupVisualizer.IsInitialized && digger != null && !digger.IsDestroyed)
            for (int i = 0; i < amount; i++) ResourcePickupVisualizer.Instance.Spawn(type, from, digger.ResourceReceivingTransform);
        LastPayout = (type, amount);
    }

    /// <summary>The crystals paid out when it died (for the report and tests).</summary>
    public (Enums.ResourceType Type, int Amount)? LastPayout { get; private set; }
}
