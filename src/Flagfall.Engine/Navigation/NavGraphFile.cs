/*
 * Turns a navigation graph into one flat byte payload and back. Write flattens the node objects
 * into parallel arrays indexed by node, replacing references with indexes; Read pulls the same
 * fields in the same order through a Reader that moves along the bytes, checks them, and only then
 * links nodes together again. Both sides must change in step, and FORMAT_VERSION with them, since
 * most arrays carry no length or label of their own. NavGraphCache supplies the key, adds the
 * checksum after the payload and verifies it before calling Read.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// A built graph as bytes: the raster, then the nodes (position, polygon, cell square, tag, penalty, area,
/// neighbours), each span's node and clearance, then the analysis name and its markers. Reading checks every count, index and value before anything is
/// built from it, so a damaged file is refused with <see cref="InvalidDataException"/> and never half-used.
/// Arrays are stored in the machine's byte order (the file never leaves the machine that wrote it).
/// </summary>
public static class NavGraphFile
{
    const string Magic = "FLAGFALL-NAV";
    /// <summary>Part of the cache key: a new layout never reads an old file.</summary>
    public const int FORMAT_VERSION = 3;
    /// <summary>
    /// Node i owns the vertices from 4i to 4i + 3, so node 3 has 12 to 15. Write copies polygons
    /// into these fixed slots and stores no vertex count, so each polygon must have exactly four
    /// corners.
    /// </summary>
    const int VerticesPerNode = 4;
    const long MaxColumns = 50_000_000, MaxSpans = 100_000_000;
    /// <summary>A stored forward direction is a unit vector within this.</summary>
    const float UnitTolerance = 1e-3f;

    /// <summary>
    /// Needs each node's index to equal its place in graph.nodes: neighbours are stored by index,
    /// while Read numbers the nodes by their order in the file.
    /// </summary>
    public static byte[] Write(string key, NavGraph graph)
    {
        NavRaster r = graph.raster;
        List<NavNode> nodes = graph.nodes;
        int n = nodes.Count;
        var positions = new Vector3[n];
        var vertices = new Vector3[n * VerticesPerNode];
        var cellX = new int[n];
        var cellZ = new int[n];
        var cells = new int[n];
        var tags = new int[n];
        var penalties = new uint[n];
        var areas = new int[n];
        // Node i's neighbours lie from neighbourStart[i] up to, but not including,
        // neighbourStart[i + 1]; the extra last entry closes the final list. Nodes with 2, 0 and 3
        // neighbours give 0, 2, 2, 5.
        var neighbourStart = new int[n + 1];
        var neighbours = new List<int>();
        for (int i = 0; i < n; i++)
        {
            NavNode node = nodes[i];
            positions[i] = node.position;
            node.vertices.CopyTo(vertices, i * VerticesPerNode);
            cellX[i] = node.cellX; cellZ[i] = node.cellZ; cells[i] = node.cells;
            tags[i] = node.tag; penalties[i] = node.penalty; areas[i] = node.area;
            neighbourStart[i] = neighbours.Count;
            foreach (NavNode m in node.neighbours) neighbours.Add(m.index);
        }
        neighbourStart[n] = neighbours.Count;

        var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic); w.Write(FORMAT_VERSION); w.Write(key);
            w.Write(r.width); w.Write(r.depth);
            w.Write(r.originX); w.Write(r.originZ); w.Write(r.cellSize); w.Write(r.climb);
            w.Write(r.spanCount);
            // These go out without lengths. The reader works them out from the sizes just written:
            // width × depth + 1 column starts, and one height and one link byte per span.
            Array(w, r.columnStart); Array(w, r.spanY); Array(w, r.links);
            w.Write(n);
            Array(w, positions); Array(w, vertices); Array(w, cellX); Array(w, cellZ); Array(w, cells);
            Array(w, tags); Array(w, penalties); Array(w, areas); Array(w, neighbourStart);
            w.Write(neighbours.Count);
            Array(w, CollectionsMarshal.AsSpan(neighbours));
            Array(w, graph.spanNode); Array(w, graph.clearance);
            WriteMarkers(w, graph);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Also writes the analysis name, which Read takes itself before it calls ReadMarkers.
    /// </summary>
    static void WriteMarkers(BinaryWriter w, NavGraph graph)
    {
        List<GraphMarker> spots = graph.markers;
        w.Write(graph.analysis);
        w.Write(spots.Count);
        Array(w, spots.Select(c => c.position).ToArray());
        Array(w, spots.Select(c => c.forward).ToArray());
        Array(w, spots.Select(c => c.kind).ToArray());
    }

    static List<GraphMarker> ReadMarkers(ref Reader reader, long limit)
    {
        int count = reader.Int();
        Check(count >= 0 && count <= limit, "marker count out of range");
        Vector3[] positions = reader.Array<Vector3>(count), forwards = reader.Array<Vector3>(count);
        byte[] kinds = reader.Array<byte>(count);
        CheckFinite(MemoryMarshal.Cast<Vector3, float>(positions), "marker position");
        CheckFinite(MemoryMarshal.Cast<Vector3, float>(forwards), "marker direction");
        var spots = new List<GraphMarker>(count);
        for (int i = 0; i < count; i++)
        {
            // With the tolerance of 0.001, a direction of length 1.0005 passes and one of length
            // 1.002 or zero refuses the whole file.
            Check(MathF.Abs(forwards[i].Length() - 1f) <= UnitTolerance, "marker direction");
            spots.Add(new GraphMarker(positions[i], forwards[i], kinds[i]));
        }
        return spots;
    }

    static void Array<T>(BinaryWriter w, ReadOnlySpan<T> values) where T : struct => w.Write(MemoryMarshal.AsBytes(values));
    /// <summary>
    /// The cast selects the span overload; without it this method would call itself forever.
    /// </summary>
    static void Array<T>(BinaryWriter w, T[] values) where T : struct => Array(w, (ReadOnlySpan<T>)values);

    /// <summary>The graph stored in <paramref name="payload"/> (checksum already verified), or InvalidDataException.</summary>
    public static NavGraph Read(ReadOnlySpan<byte> payload, string key, NavGraphSettings settings)
    {
        var reader = new Reader(payload);
        // The tests run left to right and stop at the first mismatch, so the key is read only once
        // the marker and version agree. The stored key must match too, so a file holding another
        // graph is refused even under the expected name.
        if (reader.String() != Magic || reader.Int() != FORMAT_VERSION || reader.String() != key)
            throw new InvalidDataException("not a cache file of this graph");
        NavRaster raster = ReadRaster(ref reader);
        int spans = raster.spanCount;

        int n = reader.Int();
        // Zero nodes pass here, but then only with zero spans, because every span must name an
        // existing owner further down.
        Check(n >= 0 && n <= spans, "node count out of range");
        Vector3[] positions = reader.Array<Vector3>(n);
        Vector3[] vertices = reader.Array<Vector3>((long)n * VerticesPerNode);
        int[] cellX = reader.Array<int>(n), cellZ = reader.Array<int>(n), cells = reader.Array<int>(n);
        int[] tags = reader.Array<int>(n);
        uint[] penalties = reader.Array<uint>(n);
        int[] areas = reader.Array<int>(n);
        int[] neighbourStart = reader.Array<int>(n + 1L);
        int links = reader.Int();
        // The limit is on the total, not on each node: 1,000 spans allow 8,000 links, however they
        // are shared out.
        Check(links >= 0 && links <= (long)spans * 8, "neighbour count out of range");
        int[] neighbourIndex = reader.Array<int>(links);
        int[] spanNode = reader.Array<int>(spans);
        float[] clearance = reader.Array<float>(spans);
        string analysis = reader.String();
        // Spots lie on node edges, a few per metre: never more than a handful per span.
        List<GraphMarker> markers = ReadMarkers(ref reader, (long)spans * 8);
        Check(reader.atEnd, "trailing bytes");

        CheckFinite(MemoryMarshal.Cast<Vector3, float>(positions), "node position");
        CheckFinite(MemoryMarshal.Cast<Vector3, float>(vertices), "node polygon");
        // Together with the order check on each node below, this keeps every list inside
        // neighbourIndex, so the linking loop needs no bounds check of its own.
        Check(neighbourStart[0] == 0 && neighbourStart[n] == links, "neighbour lists do not cover the neighbours");
        var nodes = new List<NavNode>(n);
        for (int i = 0; i < n; i++)
        {
            // The sums are done as long because a damaged cellX near int.MaxValue plus cells would
            // wrap to a negative number and pass.
            Check(cells[i] >= 1 && cellX[i] >= 0 && cellZ[i] >= 0 && cellX[i] + (long)cells[i] <= raster.width && cellZ[i] + (long)cells[i] <= raster.depth, "node square outside the raster");
            Check(tags[i] is 0 or 1, "node tag");
            Check(areas[i] >= 0 && areas[i] < n, "node area");
            Check(neighbourStart[i] <= neighbourStart[i + 1], "neighbour lists out of order");
            // The range makes a new array, so each node holds its own four corners.
            var node = new NavNode(i, positions[i], vertices[(i * VerticesPerNode)..((i + 1) * VerticesPerNode)], cellX[i], cellZ[i], cells[i])
            {
                tag = tags[i], penalty = penalties[i], area = areas[i],
            };
            nodes.Add(node);
        }
        // A second pass, because a neighbour may come later in the list and must exist before it
        // can be linked.
        for (int i = 0; i < n; i++)
            for (int k = neighbourStart[i]; k < neighbourStart[i + 1]; k++)
            {
                int m = neighbourIndex[k];
                Check(m >= 0 && m < n && m != i, "neighbour index out of range");
                nodes[i].neighbours.Add(nodes[m]);
            }
        foreach (int owner in spanNode) Check(owner >= 0 && owner < n, "span owner out of range");
        // CheckFinite is not used here: zero and positive infinity are accepted, negative values
        // and NaN are not.
        foreach (float c in clearance) Check(c >= 0f && !float.IsNaN(c), "span clearance");
        return new NavGraph(settings, raster, nodes, spanNode, clearance) { analysis = analysis, markers = markers };
    }

    static NavRaster ReadRaster(ref Reader reader)
    {
        int width = reader.Int(), depth = reader.Int();
        float ox = reader.Float(), oz = reader.Float(), cs = reader.Float(), climb = reader.Float();
        int spans = reader.Int();
        // Multiplied as long: 65,536 × 65,536 would wrap to 0 as int and pass. This must come
        // before the arrays below, whose lengths depend on these sizes.
        Check(width > 0 && depth > 0 && (long)width * depth <= MaxColumns && spans >= 0 && spans <= MaxSpans, "sizes out of range");
        Check(float.IsFinite(ox) && float.IsFinite(oz) && float.IsFinite(cs) && cs > 0f && float.IsFinite(climb) && climb >= 0f, "raster placement");
        int[] columnStart = reader.Array<int>((long)width * depth + 1);
        float[] spanY = reader.Array<float>(spans);
        byte[] links = reader.Array<byte>(spans);
        Check(columnStart[0] == 0 && columnStart[^1] == spans, "column spans do not cover the spans");
        // With both ends fixed above, rising order puts every entry between 0 and the span count.
        for (int c = 0; c + 1 < columnStart.Length; c++) Check(columnStart[c] <= columnStart[c + 1], "column spans out of order");
        CheckFinite(spanY, "span height");
        return new NavRaster(width, depth, ox, oz, cs, climb, columnStart, spanY, links);
    }

    /// <summary>
    /// NavGraphCache.TryRead catches this exception, logs the text and returns null, which leads to
    /// a rebuild.
    /// </summary>
    static void Check(bool ok, string what)
    {
        if (!ok) throw new InvalidDataException(what);
    }

    static void CheckFinite(ReadOnlySpan<float> values, string what)
    {
        foreach (float v in values) Check(float.IsFinite(v), what);
    }

    /// <summary>Reads values from the front of a byte span; running short throws InvalidDataException.</summary>
    ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        /// <summary>
        /// The unread remainder, shortened by each read. Helpers take the Reader by ref, since a
        /// copy would advance alone and leave the caller at the old position.
        /// </summary>
        ReadOnlySpan<byte> rest = bytes;

        public readonly bool atEnd => rest.IsEmpty;

        ReadOnlySpan<byte> Take(long count)
        {
            // Comparing before the cast to int keeps the cast lossless and refuses negative
            // counts.
            Check(count >= 0 && count <= rest.Length, "truncated");
            ReadOnlySpan<byte> taken = rest[..(int)count];
            rest = rest[(int)count..];
            return taken;
        }

        public int Int() => BitConverter.ToInt32(Take(sizeof(int)));
        public float Float() => BitConverter.ToSingle(Take(sizeof(float)));

        public T[] Array<T>(long count) where T : struct
        {
            // Bounding the element count by the bytes left keeps the multiplication below from
            // overflowing; Take then checks the real size before anything is allocated. Ten
            // Vector3 need 120 bytes, so with 100 left they pass here and fail there.
            Check(count >= 0 && count <= rest.Length, "truncated");
            return MemoryMarshal.Cast<byte, T>(Take(count * Unsafe.SizeOf<T>())).ToArray();
        }

        /// <summary>A string as BinaryWriter writes it: a 7-bit encoded byte length, then UTF-8.</summary>
        public string String()
        {
            // Seven bits per byte, lowest first, the high bit meaning more follow. Length 300 is
            // stored as AC 02: 0x2C gives 44, then 2 << 7 adds 256.
            int length = 0, shift = 0;
            byte b;
            do
            {
                // Allows five bytes, at shifts 0 to 28, and refuses a sixth. The fifth can still
                // set the sign bit, and Take refuses the negative length.
                Check(shift < 35, "bad string length");
                b = Take(1)[0];
                length |= (b & 0x7F) << shift;
                shift += 7;
            } while ((b & 0x80) != 0);
            return Encoding.UTF8.GetString(Take(length));
        }
    }
}
