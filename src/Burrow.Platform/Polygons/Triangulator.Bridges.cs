namespace Burrow.Platform.Polygons;

public sealed partial class Triangulator
{
    // The ring of one piece of ground as a doubly linked list of nodes; a node names a point, and a point
    // bridged to a hole appears in two nodes.
    private int[] nPoint = Array.Empty<int>();
    private int[] nPrev = Array.Empty<int>();
    private int[] nNext = Array.Empty<int>();
    private double[] nX = Array.Empty<double>();
    private double[] nY = Array.Empty<double>();
    private int nodeCount;

    private int[] holeNode = Array.Empty<int>();
    private double[] holeKey = Array.Empty<double>();

    private int NewNode(int pointIndex)
    {
        int id = nodeCount++;
        if (id >= nPoint.Length)
        {
            int size = Math.Max(16, nPoint.Length * 2);
            Array.Resize(ref nPoint, size);
            Array.Resize(ref nPrev, size);
            Array.Resize(ref nNext, size);
            Array.Resize(ref nX, size);
            Array.Resize(ref nY, size);
            GrowNodeFlags(size);
        }
        nPoint[id] = pointIndex;
        nX[id] = px[pointIndex];
        nY[id] = py[pointIndex];
        ClearNodeFlags(id);
        return id;
    }

    private int CopyNode(int node) => NewNode(nPoint[node]);

    // Makes b follow a in its ring.
    private void Link(int a, int b)
    {
        nNext[a] = b;
        nPrev[b] = a;
    }

    // Builds the ring of outer outline o with all its holes bridged in; -1 when nothing is left of it.
    private int BuildFace(int o, int outlines)
    {
        nodeCount = 0;
        int ring = AddRing(o, counterClockwise: true, out _);
        if (ring < 0) return -1;
        int holes = 0;
        for (int h = oHoleHead[o]; h >= 0; h = oHoleNext[h])
        {
            if (AddRing(h, counterClockwise: false, out int rightmost) < 0) continue;
            Ensure(ref holeNode, holes + 1);
            Ensure(ref holeKey, holes + 1);
            holeNode[holes] = rightmost;
            holeKey[holes] = -nX[rightmost];
            holes++;
        }
        Holes += holes;
        // From the rightmost hole leftwards: a ray to the right of a hole's rightmost corner can then meet
        // only the outer outline or holes already bridged in, never one still apart.
        Array.Sort(holeKey, holeNode, 0, holes);
        for (int i = 0; i < holes; i++) Bridge(ring, holeNode[i]);
        return ring;
    }

    // Adds the outline's corners as a closed ring turning the asked way, leaving out repeated points;
    // returns its first node (-1 when fewer than three corners are left) and its rightmost node.
    private int AddRing(int k, bool counterClockwise, out int rightmost)
    {
        int s = oStart[k], m = oLength[k];
        bool forward = (oArea[k] > 0) == counterClockwise;
        int first = -1, last = -1, count = 0;
        rightmost = -1;
        for (int i = 0; i < m; i++)
        {
            int p = forward ? s + i : s + m - 1 - i;
            if (last >= 0 && px[p] == nX[last] && py[p] == nY[last]) continue;
            int node = NewNode(p);
            if (first < 0) first = node;
            else
            {
                Link(last, node);
            }
            last = node;
            count++;
            if (rightmost < 0 || nX[node] > nX[rightmost]) rightmost = node;
        }
        if (count > 1 && nX[last] == nX[first] && nY[last] == nY[first])
        {
            int before = nPrev[last];
            if (rightmost == last) rightmost = first;
            nodeCount--;
            last = before;
            count--;
        }
        if (count < 3)
        {
            nodeCount -= count;
            rightmost = -1;
            return -1;
        }
        Link(last, first);
        return first;
    }

    // Joins the hole holding node m to the ring through a segment that crosses nothing: m is the hole's
    // rightmost corner, and the bridge goes to the corner it sees first along a ray to the right, or to
    // the one of smallest angle to that ray inside the triangle that corner would cut off.
    private void Bridge(int ring, int m)
    {
        double mx = nX[m], my = nY[m];
        int hit = -1;
        double hitX = double.PositiveInfinity;
        int p = ring;
        do
        {
            int q = nNext[p];
            double ay = nY[p], by = nY[q];
            // Ground lies left of every edge, so from inside it a ray to the right first meets an upward edge.
            if (ay <= my && by >= my && ay != by)
            {
                double x = ay == my ? nX[p] : by == my ? nX[q] : nX[p] + (my - ay) * (nX[q] - nX[p]) / (by - ay);
                if (x >= mx && x < hitX)
                {
                    hitX = x;
                    hit = p;
                }
            }
            p = q;
        } while (p != ring);

        if (hit < 0)
        {
            // Nothing to the right: the hole is not inside the ring after all (crossing outlines).
            exact = false;
            SpliceAt(Nearest(ring, mx, my), m);
            return;
        }
        int hq = nNext[hit];
        if (hitX == mx)
        {
            // The hole's corner lies on the ring (they touch there): the hole opens into the ring at that point.
            int at = nY[hq] == my && nX[hq] == mx ? Touching(hq, m) : nY[hit] == my && nX[hit] == mx ? Touching(hit, m) : hit;
            SpliceOnto(at, m);
            return;
        }
        double ix = hitX, iy = my;
        bool atCorner = (nY[hit] == my && nX[hit] == ix) || (nY[hq] == my && nX[hq] == ix);
        int corner = atCorner ? (nX[hit] == ix && nY[hit] == my ? hit : hq) : nX[hit] > nX[hq] ? hit : hq;
        double cx = nX[corner], cy = nY[corner];

        int best = -1;
        double bestTan = double.PositiveInfinity, bestDistance = double.PositiveInfinity;
        p = ring;
        do
        {
            double x = nX[p], y = nY[p];
            bool candidate;
            if (x == cx && y == cy) candidate = true;
            else if (atCorner || x < mx || x > Math.Max(ix, cx)) candidate = false;
            else
            {
                double d1 = Cross(mx, my, ix, iy, x, y), d2 = Cross(ix, iy, cx, cy, x, y), d3 = Cross(cx, cy, mx, my, x, y);
                candidate = !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
            }
            if (candidate && x == mx && y == my)
            {
                SpliceOnto(Touching(p, m), m);
                return;
            }
            if (candidate && x > mx && LocallyInside(p, mx, my))
            {
                double tan = Math.Abs(y - my) / (x - mx);
                double distance = (x - mx) * (x - mx) + (y - my) * (y - my);
                if (tan < bestTan || (tan == bestTan && distance < bestDistance))
                {
                    best = p;
                    bestTan = tan;
                    bestDistance = distance;
                }
            }
            p = nNext[p];
        } while (p != ring);
        SpliceAt(best >= 0 ? best : corner, m);
    }

    // Of the nodes standing where the hole's corner m touches the ring, the one whose ground the hole opens into.
    private int Touching(int node, int m)
    {
        int hn = nNext[m];
        int p = node;
        do
        {
            if (nX[p] == nX[node] && nY[p] == nY[node] && LocallyInside(p, nX[hn], nY[hn])) return p;
            p = nNext[p];
        } while (p != node);
        return node;
    }

    private int Nearest(int ring, double x, double y)
    {
        int best = ring;
        double bestDistance = double.PositiveInfinity;
        int p = ring;
        do
        {
            double d = (nX[p] - x) * (nX[p] - x) + (nY[p] - y) * (nY[p] - y);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
            p = nNext[p];
        } while (p != ring);
        return best;
    }

    // Whether the point lies in the ground's wedge at node a (ground is left of every edge of a ring).
    private bool LocallyInside(int a, double x, double y)
    {
        int p = nPrev[a], n = nNext[a];
        double ax = nX[a], ay = nY[a];
        bool convex = Cross(nX[p], nY[p], ax, ay, nX[n], nY[n]) >= 0;
        double c1 = Cross(nX[p], nY[p], ax, ay, x, y), c2 = Cross(ax, ay, nX[n], nY[n], x, y);
        return convex ? c1 >= 0 && c2 >= 0 : c1 >= 0 || c2 >= 0;
    }

    // A hole that touches itself passes its rightmost point more than once: the bridge enters at the pass
    // whose ground faces the ring node it comes from.
    private int Facing(int m, int r)
    {
        double x = nX[r], y = nY[r];
        if (x == nX[m] && y == nY[m])
        {
            int before = nPrev[r];
            x = nX[before];
            y = nY[before];
        }
        int p = m;
        do
        {
            if (nX[p] == nX[m] && nY[p] == nY[m] && LocallyInside(p, x, y)) return p;
            p = nNext[p];
        } while (p != m);
        return m;
    }

    // ring node r -> hole node m -> ... round the hole ... -> copy of m -> copy of r -> what followed r.
    private void SpliceAt(int r, int m)
    {
        m = Facing(m, r);
        int m2 = CopyNode(m), r2 = CopyNode(r);
        int rn = nNext[r], mp = nPrev[m];
        Link(r, m);
        Link(mp, m2);
        Link(m2, r2);
        Link(r2, rn);
    }

    // The hole's corner m lies on the edge from r to the next node: r -> m -> ... -> copy of m -> next.
    private void SpliceOnto(int r, int m)
    {
        m = Facing(m, r);
        if (nX[r] == nX[m] && nY[r] == nY[m])
        {
            // They touch at a corner of both: r -> what followed m ... round the hole ... -> m -> what followed r,
            // two passes through one point and no edge of no length.
            int hn = nNext[m], next = nNext[r];
            Link(r, hn);
            Link(m, next);
            return;
        }
        int m2 = CopyNode(m);
        int rn = nNext[r], mp = nPrev[m];
        Link(r, m);
        Link(mp, m2);
        Link(m2, rn);
    }
}
