namespace Burrow.Platform.Physics;

/// <summary>Who is moving, so that it does not collide with itself.</summary>
internal readonly struct MoverFilter
{
    public readonly Collider? Self;
    public readonly GameObject Object;
    public readonly Rigidbody? Body;
    public readonly int Layer;
    /// <summary>A collider the mover is being pushed out of, left alone by that push.</summary>
    public readonly Collider? Leaving;

    public MoverFilter(Collider? self, GameObject obj, Rigidbody? body, int layer, Collider? leaving = null)
    {
        Self = self; Object = obj; Body = body; Layer = layer; Leaving = leaving;
    }

    /// <summary>The same mover, pushed out of <paramref name="c"/>.</summary>
    public MoverFilter LeavingOf(Collider? c) => new(Self, Object, Body, Layer, c);

    public bool Excludes(Collider c) =>
        ReferenceEquals(c, Self) || ReferenceEquals(c.GameObject, Object) || (Body != null && ReferenceEquals(c.AttachedRigidbody, Body))
        || ReferenceEquals(c, Leaving);
}

/// <summary>One obstacle met during a planar move.</summary>
internal struct SweepHit
{
    public double T, Nx, Ny;
    /// <summary>The collider met, or the terrain block whose wall was met.</summary>
    public Collider Collider;
}

public sealed partial class PhysicsWorld
{
    private const int MAX_SLIDES = 4;
    private readonly List<TerrainBlockCollider> moveBlocks = new();
    // While a character moves: the walls near its whole move are read once into moveBlocks (see CollectNear).
    private bool wallsShared;
    private readonly CandidateList moveCandidates = new();
    // The planar reach of each wall's block and each candidate toward the mover (see CollectNear): the mover
    // only slides in the plane, so these hold for its whole move.
    private double[] moveBlockReach = new double[16];

    /// <summary>What blocks one mover, for the broadphase's collection.</summary>
    private readonly struct BlocksMover(PhysicsWorld world, MoverFilter f) : ICandidateFilter
    {
        // A twin is met exactly as the collider it repeats, which blocks whenever the twin does and wins every tie.
        public bool Keep(Collider c) => c.twinOf == null && world.Blocks(c, f);
    }

    /// <summary>
    /// Whether an obstacle of <paramref name="c"/> met at <paramref name="t"/> comes before the best so far: the
    /// earlier, and on a tie the wall, then the collider created first (the candidates come in no order, and
    /// this keeps every result what a pass over the walls and then every collider in creation order gives).
    /// </summary>
    private static bool Before(double t, Collider c, double best, Collider? with) =>
        t < best || (t == best && with != null && with is not TerrainBlockCollider && c.CreationIndex < with.CreationIndex);

    /// <summary>
    /// Moves the shape by (dx, dy) in the plane: it slides along what it meets, never overlapping anything by
    /// more than the contact tolerance. Overlaps deeper than <paramref name="allowance"/> at the start are
    /// pushed out first. Hits are appended to <paramref name="hits"/> when given. Returns true if anything was met.
    /// </summary>
    private bool MovePlanar(ref Shape m, double dx, double dy, in MoverFilter f, double allowance, List<SweepHit>? hits, bool sweptPushOut = false)
    {
        // Whatever the slides do, the shape never ends farther than the move's length from where it starts.
        double reach = Math.Sqrt(dx * dx + dy * dy);
        // A character's move reads the walls near it once too. A body's hits name the block met, and on a tie
        // the block first in the grid's order for each leg's own box wins, so a body reads them leg by leg.
        wallsShared = hits == null;
        CollectNear(m, reach, f);
        bool touched = Depenetrate(ref m, f, allowance, hits, sweptPushOut);
        if (touched) CollectNear(m, reach, f);
        bool slid = Slide(ref m, dx, dy, f, hits);
        wallsShared = false;
        return slid || touched;
    }

    /// <summary>
    /// Reads the colliders that a shape may meet within <paramref name="reach"/> of where it stands from the
    /// broadphase into the move's candidates; the sweeps and overlap tests of the move read only those (their
    /// own box tests stay as exact as over every collider, and they break ties by creation).
    /// </summary>
    private void CollectNear(in Shape m, double reach, in MoverFilter f)
    {
        if (wallsShared)
        {
            moveBlocks.Clear();
            CollectBlocks(m.MinX - reach, m.MinY - reach, m.MaxX + reach, m.MaxY + reach, moveBlocks);
            if (moveBlockReach.Length < moveBlocks.Count) moveBlockReach = new double[Math.Max(moveBlocks.Count, 2 * moveBlockReach.Length)];
            for (int i = 0; i < moveBlocks.Count; i++) moveBlockReach[i] = WallReach(m, moveBlocks[i]);
        }
        FileMoved();
        // Only what blocks this mover is kept: the sweeps and overlap tests then skip nothing but what they measure.
        colliderGrid.Collect(m.MinX - reach, m.MinY - reach, m.MaxX + reach, m.MaxY + reach, moveCandidates, new BlocksMover(this, f));
        for (int i = 0; i < moveCandidates.Count; i++) moveCandidates.SetReach(i, ColliderReach(m, moveCandidates[i].CurrentShape()));
    }

    /// <summary>The sweep of <see cref="MovePlanar"/>: up to <see cref="MAX_SLIDES"/> legs, each ending on what it met.</summary>
    private bool Slide(ref Shape m, double dx, double dy, in MoverFilter f, List<SweepHit>? hits)
    {
        bool touched = false;
        bool hasPrev = false;
        double pnx = 0, pny = 0;
        for (int iter = 0; iter < MAX_SLIDES; iter++)
        {
            if (dx * dx + dy * dy < 1e-24) break;
            if (!FirstHit(m, dx, dy, f, out var hit))
            {
                m.Translate(dx, dy);
                break;
            }
            m.Translate(hit.T * dx, hit.T * dy);
            touched = true;
            hits?.Add(hit);
            double rem = 1 - hit.T;
            dx *= rem; dy *= rem;
            double dn = dx * hit.Nx + dy * hit.Ny;
            if (dn < 0)
            {
                dx -= dn * hit.Nx;
                dy -= dn * hit.Ny;
            }
            // Wedged between two obstacles: in the plane nothing is left that leaves both alone.
            if (hasPrev && dx * pnx + dy * pny < -1e-12) break;
            hasPrev = true;
            pnx = hit.Nx; pny = hit.Ny;
        }
        return touched;
    }

    /// <summary>Reach of a wall of <paramref name="b"/> toward the mover (its radius shrunk by the z gap to the slab), or 0.</summary>
    private static double WallReach(in Shape m, TerrainBlockCollider b)
    {
        double dz = Geometry.ZGap(m.Z0, m.Z1, 0, b.Depth);
        double r2 = m.R * m.R - dz * dz;
        return r2 > 0 ? Math.Sqrt(r2) : 0;
    }

    private static double ColliderReach(in Shape m, in Shape o)
    {
        double dz = Geometry.ZGap(m.Z0, m.Z1, o.Z0, o.Z1);
        double r = m.R + o.R;
        double r2 = r * r - dz * dz;
        return r2 > 0 ? Math.Sqrt(r2) : 0;
    }

    private bool Blocks(Collider c, in MoverFilter f) =>
        c.Enabled && !c.IsTrigger && LayersCollide(f.Layer, c.GameObject.Layer) && !f.Excludes(c);

    /// <summary>The earliest obstacle on the way (dx, dy), among the walls near it and the move's candidates (<see cref="CollectNear"/>).</summary>
    private bool FirstHit(in Shape m, double dx, double dy, in MoverFilter f, out SweepHit hit)
    {
        hit = default;
        double best = double.MaxValue, nx = 0, ny = 0;
        Collider? with = null;
        double minX = Math.Min(m.X, m.X + dx) - m.R, maxX = Math.Max(m.X, m.X + dx) + m.R;
        double minY = Math.Min(m.Y, m.Y + dy) - m.R, maxY = Math.Max(m.Y, m.Y + dy) + m.R;

        if (!wallsShared)
        {
            moveBlocks.Clear();
            CollectBlocks(minX, minY, maxX, maxY, moveBlocks);
        }
        for (int i = 0; i < moveBlocks.Count; i++)
        {
            var b = moveBlocks[i];
            if (!b.Enabled || b.wallSegmentCount == 0 || !LayersCollide(f.Layer, b.GameObject.Layer)) continue;
            double reach = wallsShared ? moveBlockReach[i] : WallReach(m, b);
            if (reach <= CONTACT_TOLERANCE) continue;
            var w = b.wallSegments;
            for (int k = 0; k < b.wallSegmentCount; k++)
            {
                int o = k * 4;
                double ax = w[o], ay = w[o + 1], bx = w[o + 2], by = w[o + 3];
                if (Math.Max(ax, bx) < minX || Math.Min(ax, bx) > maxX || Math.Max(ay, by) < minY || Math.Min(ay, by) > maxY) continue;
                if (Sweep.Segment(m.X, m.Y, dx, dy, ax, ay, bx, by, reach, ref best, ref nx, ref ny)) with = b;
            }
        }

        Span<double> k4 = stackalloc double[8];
        double length = Math.Sqrt(dx * dx + dy * dy);
        for (int i = 0; i < moveCandidates.Count; i++)
        {
            var c = moveCandidates[i];
            if (ReferenceEquals(c, f.Leaving)) continue;
            ref readonly var o = ref c.CurrentShape();
            if (o.MaxX < minX - o.R || o.MinX > maxX + o.R || o.MaxY < minY - o.R || o.MinY > maxY + o.R) continue;
            double reach = moveCandidates.Reach(i);
            if (reach <= CONTACT_TOLERANCE) continue;
            // This collider's own first hit, then whether it comes before the best so far.
            double cb = double.MaxValue, cnx = 0, cny = 0;
            bool met = false;
            if (o.Kind == CoreKind.Point) met = Sweep.Point(m.X, m.Y, dx, dy, o.X, o.Y, reach, length, ref cb, ref cnx, ref cny);
            else if (Geometry.PointCore(o, m.X, m.Y) == 0)
            {
                // Inside a box's core (only after an outside change): stop any motion deeper in.
                ClosestOnCore(o, m.X, m.Y, out double qx, out double qy, out _);
                double ex = qx - m.X, ey = qy - m.Y, el = Math.Sqrt(ex * ex + ey * ey);
                if (el > 1e-12 && dx * ex + dy * ey < 0)
                {
                    cb = 0; cnx = ex / el; cny = ey / el; met = true;
                }
            }
            else
            {
                o.Corners(k4);
                for (int e = 0; e < 4; e++)
                {
                    int e2 = (e + 1) & 3;
                    met |= Sweep.Segment(m.X, m.Y, dx, dy, k4[e * 2], k4[e * 2 + 1], k4[e2 * 2], k4[e2 * 2 + 1], reach, ref cb, ref cnx, ref cny);
                }
            }
            if (met && Before(cb, c, best, with))
            {
                best = cb; nx = cnx; ny = cny; with = c;
            }
        }

        if (with == null) return false;
        hit = new SweepHit { T = best, Nx = nx, Ny = ny, Collider = with };
        return true;
    }

    /// <summary>Closest point of a core to P; for a point inside a rectangle core, the nearest point of its outline.</summary>
    private static void ClosestOnCore(in Shape o, double px, double py, out double qx, out double qy, out bool inside)
    {
        inside = false;
        if (o.Kind == CoreKind.Point)
        {
            qx = o.X; qy = o.Y;
            return;
        }
        double lx = (px - o.X) * o.Cos + (py - o.Y) * o.Sin;
        double ly = -(px - o.X) * o.Sin + (py - o.Y) * o.Cos;
        double cx = Math.Clamp(lx, -o.HalfX, o.HalfX), cy = Math.Clamp(ly, -o.HalfY, o.HalfY);
        if (Math.Abs(lx) <= o.HalfX && Math.Abs(ly) <= o.HalfY)
        {
            inside = true;
            if (o.HalfX - Math.Abs(lx) < o.HalfY - Math.Abs(ly)) cx = lx >= 0 ? o.HalfX : -o.HalfX;
            else cy = ly >= 0 ? o.HalfY : -o.HalfY;
        }
        qx = o.X + cx * o.Cos - cy * o.Sin;
        qy = o.Y + cx * o.Sin + cy * o.Cos;
    }

    /// <summary>
    /// Pushes the shape out of overlaps deeper than <paramref name="allowance"/>, deepest first, a few rounds.
    /// With <paramref name="swept"/> each push is itself a slide, so leaving one obstacle never drives the shape
    /// into another (two characters that came up on top of each other beside a wall: the one pushed out slides
    /// along the wall instead of entering it); otherwise the shape is set straight outside.
    /// </summary>
    private bool Depenetrate(ref Shape m, in MoverFilter f, double allowance, List<SweepHit>? hits, bool swept)
    {
        allowance = Math.Max(allowance, CONTACT_TOLERANCE);
        bool any = false;
        for (int round = 0; round < MAX_SLIDES; round++)
        {
            double deepest = DeepestOverlap(m, f, allowance, ~0, out double nx, out double ny, out var with);
            if (with == null) break;
            // The push and the next round's overlaps lie within the push's length of here.
            CollectNear(m, deepest, f);
            if (swept)
            {
                double x0 = m.X, y0 = m.Y;
                // A box, sphere or capsule is convex: its own push-out direction cannot lead deeper into it, but
                // from inside a box's core its near edge would stop the slide, so the push leaves it alone. Walls
                // of the ground stay in: the push must not cross into the wall around a corner.
                Slide(ref m, nx * deepest, ny * deepest, f.LeavingOf(with is TerrainBlockCollider ? null : with), null);
                // Wedged: nothing of the push fits, and the next rounds would find the same overlap again.
                if (Math.Abs(m.X - x0) + Math.Abs(m.Y - y0) < 1e-12) break;
            }
            else m.Translate(nx * deepest, ny * deepest);
            hits?.Add(new SweepHit { T = 0, Nx = nx, Ny = ny, Collider = with });
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The deepest overlap of the shape beyond <paramref name="allowance"/> with a wall or a solid collider of
    /// the layers in <paramref name="layerMask"/> that it collides with: its depth, the way out and what it
    /// overlaps (null and <paramref name="allowance"/> when nothing is deeper). Reads the move's candidates
    /// (<see cref="CollectNear"/> first).
    /// </summary>
    private double DeepestOverlap(in Shape m, in MoverFilter f, double allowance, int layerMask, out double nx, out double ny, out Collider? with)
    {
        double deepest = allowance;
        nx = 0; ny = 0;
        with = null;
        if (!wallsShared)
        {
            moveBlocks.Clear();
            CollectBlocks(m.MinX, m.MinY, m.MaxX, m.MaxY, moveBlocks);
        }
        for (int i = 0; i < moveBlocks.Count; i++)
        {
            var b = moveBlocks[i];
            if (!b.Enabled || b.wallSegmentCount == 0 || !LayersCollide(f.Layer, b.GameObject.Layer) || (layerMask & (1 << b.GameObject.Layer)) == 0) continue;
            double reach = wallsShared ? moveBlockReach[i] : WallReach(m, b);
            if (reach <= allowance) continue;
            var w = b.wallSegments;
            // A wall whose box lies farther than the reach from the centre is farther than that itself.
            double rx0 = m.X - reach, rx1 = m.X + reach, ry0 = m.Y - reach, ry1 = m.Y + reach;
            for (int k = 0; k < b.wallSegmentCount; k++)
            {
                int o = k * 4;
                double ax = w[o], ay = w[o + 1], bx = w[o + 2], by = w[o + 3];
                if ((ax < rx0 && bx < rx0) || (ax > rx1 && bx > rx1) || (ay < ry0 && by < ry0) || (ay > ry1 && by > ry1)) continue;
                double d2 = Geometry.PointSegment(m.X, m.Y, ax, ay, bx, by, out double qx, out double qy);
                if (d2 >= reach * reach) continue;
                double d = Math.Sqrt(d2);
                if (reach - d <= deepest) continue;
                deepest = reach - d;
                with = b;
                if (d > 1e-12) { nx = (m.X - qx) / d; ny = (m.Y - qy) / d; }
                else
                {
                    // On the wall line itself: leave on the wall's left side (the ground lies to the right of a wall piece walked along its outline).
                    double ux = w[o + 2] - w[o], uy = w[o + 3] - w[o + 1], ul = Math.Sqrt(ux * ux + uy * uy);
                    nx = -uy / ul; ny = ux / ul;
                }
            }
        }
        for (int i = 0; i < moveCandidates.Count; i++)
        {
            var c = moveCandidates[i];
            if (ReferenceEquals(c, f.Leaving) || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            ref readonly var o = ref c.CurrentShape();
            if (o.MaxX < m.MinX || o.MinX > m.MaxX || o.MaxY < m.MinY || o.MinY > m.MaxY) continue;
            double reach = moveCandidates.Reach(i);
            if (reach <= allowance) continue;
            ClosestOnCore(o, m.X, m.Y, out double qx, out double qy, out bool inside);
            double ex = m.X - qx, ey = m.Y - qy, d = Math.Sqrt(ex * ex + ey * ey);
            double pen = inside ? reach + d : reach - d;
            // Deeper than the deepest so far (on a tie, the wall, then the collider created first).
            if (!(pen > deepest || (pen == deepest && with != null && with is not TerrainBlockCollider && c.CreationIndex < with.CreationIndex))) continue;
            deepest = pen;
            with = c;
            if (d > 1e-12)
            {
                nx = inside ? -ex / d : ex / d;
                ny = inside ? -ey / d : ey / d;
            }
            else { nx = 1; ny = 0; }
        }
        return deepest;
    }
}
