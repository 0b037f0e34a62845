using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Burrow.Game.Enemies;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// A fingerprint of the game's world: the digger's position and health, the wallet, the tool stages, every
/// enemy, every pickup (buried and collectable items, the gems flying out of deposits) and every block's
/// polygons. Numbers go in by their exact bits, lists in their creation order, so two runs with the same
/// seed and the same input give the same hash, and any drift between them (a crystal more, a digger a
/// hair further left, one corner of dug ground) gives another. The run report carries it as
/// <c>worldHash</c>: 32 hexadecimal digits.
/// </summary>
public static class WorldHash
{
    /// <summary>The report field's name.</summary>
    public const string SECTION = "worldHash";

    /// <summary>Registers the field with the run report of the current process.</summary>
    public static void Register() => RunReport.AddSection(SECTION, () => Compute());

    /// <summary>The hash of the world as it stands now.</summary>
    public static string Compute()
    {
        var h = new Writer();
        h.Tag("digger");
        var digger = Player.Instance;
        if (digger != null && !digger.IsDestroyed)
        {
            h.Add(digger.CachedTransform.Position);
            h.Add(digger.Health);
        }
        else h.Add(-1);

        h.Tag("wallet");
        foreach (var kind in Enum.GetValues<Enums.ResourceType>())
        {
            int amount = 0;
            foreach (var entry in ResourcesManager.Resources)
                if (entry.Type == kind) amount += entry.Amount;
            h.Add(amount);
        }

        h.Tag("tools");
        h.Add(Statistics.ShovelToolStage);
        h.Add(Statistics.PickaxeToolStage);
        h.Add(Statistics.SwordToolStage);

        h.Tag("enemies");
        var enemies = Enemy.All;
        h.Add(enemies.Count);
        foreach (var enemy in enemies)
        {
            h.Add(enemy.GetType().Name);
            h.Add(enemy.IsDestroyed);
            if (enemy.IsDestroyed) continue;
            h.Add(enemy.Transform.Position);
            h.Add(enemy.Health);
            h.Add(enemy.Activated);
            h.Add(enemy.Died);
        }

        h.Tag("pickups");
        var scenes = ProcessContext.Current.Scenes;
        foreach (var item in scenes.FindObjectsOfType<ResourceItem>())
        {
            h.Add((int)item.Type);
            h.Add(item.Activated);
            h.Add(item.CachedTransform.Position);
        }
        foreach (var item in scenes.FindObjectsOfType<FunItem>())
        {
            h.Add(item.GetType().Name);
            h.Add(item.Activated);
            h.Add(item.CachedTransform.Position);
        }
        // Gems in flight: only those out of the pool (an idle pooled gem is inactive and not found).
        foreach (var gem in scenes.FindObjectsOfType<PickupObject>())
        {
            h.Add(gem.IsGrounded);
            h.Add(gem.Transform.Position);
        }

        h.Tag("blocks");
        var blocks = DiggingBlock.List;
        h.Add(blocks.Count);
        foreach (var block in blocks)
        {
            h.Add(block.Destroyed);
            var polygons = block.Polygons;
            h.Add(polygons.Count);
            foreach (var polygon in polygons)
            {
                h.Add(polygon.Count);
                foreach (var point in polygon)
                {
                    h.Add(point.X);
                    h.Add(point.Y);
                }
            }
        }
        return h.Finish();
    }

    /// <summary>Feeds values into SHA-256 through a small buffer, each by its exact bytes.</summary>
    private sealed class Writer
    {
        private readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private readonly byte[] buffer = new byte[4096];
        private int used;

        public void Add(long value) { Room(8); BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(used), value); used += 8; }

        public void Add(int value) { Room(4); BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(used), value); used += 4; }

        public void Add(bool value) { Room(1); buffer[used++] = value ? (byte)1 : (byte)0; }

        // -0 and 0 are the same place; every NaN is the same NaN.
        public void Add(float value) => Add(value == 0f ? 0 : float.IsNaN(value) ? -1 : BitConverter.SingleToInt32Bits(value));

        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }

        public void Add(string text)
        {
            Add(text.Length);
            foreach (char c in text) { Room(2); BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(used), c); used += 2; }
        }

        /// <summary>Marks where a part of the world begins, so values cannot slide from one part into the next.</summary>
        public void Tag(string part) => Add(part);

        public string Finish()
        {
            Flush();
            using (hash) return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 16));
        }

        private void Room(int bytes)
        {
            if (used + bytes > buffer.Length) Flush();
        }

        private void Flush()
        {
            hash.AppendData(buffer, 0, used);
            used = 0;
        }
    }
}
