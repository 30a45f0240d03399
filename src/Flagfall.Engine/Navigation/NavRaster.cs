namespace Flagfall.Engine.Navigation;

/// <summary>
/// The sampled surface of one graph: per grid column the heights of the places a mover can stand
/// (more than one where a deck crosses ground), and per such span which of the eight neighbours it reaches.
/// </summary>
public sealed class NavRaster
{
    public static readonly int[] DX = [1, 1, 0, -1, -1, -1, 0, 1];
    public static readonly int[] DZ = [0, 1, 1, 1, 0, -1, -1, -1];

    public readonly int width, depth;
    public readonly float originX, originZ, cellSize, climb;
    /// <summary>Spans of column c are columnStart[c] .. columnStart[c + 1] − 1, lowest first.</summary>
    public readonly int[] columnStart;
    public readonly float[] spanY;
    /// <summary>Bit d: the span reaches the neighbour column in direction (DX[d], DZ[d]).</summary>
    public readonly byte[] links;
    public readonly int[] spanColumn;
    /// <summary>Resolved neighbour span per span and direction, −1 for none.</summary>
    public readonly int[] neighbour;

    public NavRaster(int width, int depth, float originX, float originZ, float cellSize, float climb, int[] columnStart, float[] spanY, byte[] links)
    {
        if (width <= 0 || depth <= 0 || columnStart.Length != width * depth + 1 || spanY.Length != links.Length || columnStart[^1] != spanY.Length)
            throw new InvalidDataException("inconsistent raster sizes");
        this.width = width; this.depth = depth;
        this.originX = originX; this.originZ = originZ; this.cellSize = cellSize; this.climb = climb;
        this.columnStart = columnStart; this.spanY = spanY; this.links = links;
        spanColumn = new int[spanY.Length];
        for (int c = 0; c < width * depth; c++)
        {
            if (columnStart[c] > columnStart[c + 1]) throw new InvalidDataException("column spans out of order");
            for (int s = columnStart[c]; s < columnStart[c + 1]; s++) spanColumn[s] = c;
        }
        neighbour = new int[spanY.Length * 8];
        for (int s = 0; s < spanY.Length; s++)
            for (int d = 0; d < 8; d++)
                neighbour[s * 8 + d] = (links[s] & (1 << d)) != 0 ? ClosestSpan(spanColumn[s], d, spanY[s]) : -1;
    }

    public int spanCount => spanY.Length;
    public int ColumnX(int column) => column % width;
    public int ColumnZ(int column) => column / width;
    public float WorldX(int i) => originX + i * cellSize;
    public float WorldZ(int j) => originZ + j * cellSize;

    public int Column(int i, int j) => i < 0 || j < 0 || i >= width || j >= depth ? -1 : j * width + i;

    /// <summary>The column under a world point, or −1 outside.</summary>
    public int ColumnAt(float x, float z) =>
        Column((int)MathF.Round((x - originX) / cellSize), (int)MathF.Round((z - originZ) / cellSize));

    /// <summary>The span of a column nearest to height y within the climb, or −1.</summary>
    public int SpanNear(int column, float y, float tolerance)
    {
        if (column < 0) return -1;
        int best = -1;
        float bestDy = tolerance;
        for (int s = columnStart[column]; s < columnStart[column + 1]; s++)
        {
            float dy = MathF.Abs(spanY[s] - y);
            if (dy <= bestDy) { bestDy = dy; best = s; }
        }
        return best;
    }

    int ClosestSpan(int column, int d, float y) =>
        SpanNear(Column(ColumnX(column) + DX[d], ColumnZ(column) + DZ[d]), y, climb);
}
