namespace CrowdDuel.Engine;

/// <summary>Items 0 to n-1 sorted into buckets by a counting sort in flat arrays, for searches that look only at the buckets
/// around a point: a bucket is a cell of a dense grid, or a hash of a cell (<see cref="BeginHashed"/>, <see cref="Bucket"/>).</summary>
/// <remarks>
/// Rebuilt from scratch for each snapshot of positions. The arrays only grow, so once they are big enough a rebuild and a
/// search allocate nothing. The items of a bucket come in ascending order, so a search that sums over them sums in the same
/// order on every run.
/// </remarks>
public sealed class CellHash
{
    /// <summary>Hashed buckets to start with; always a power of two, about two per item.</summary>
    private const int FirstHashedBuckets = 128;

    /// <summary>The 3 x 3 cells around a cell.</summary>
    public const int MostBucketsAround = 9;

    // The items of bucket b are sorted[start[b]] up to sorted[start[b + 1]].
    private int[] start = new int[FirstHashedBuckets + 1];
    private int[] bucketOf = [];
    private int[] sorted = [];
    private int buckets;
    private int count;
    private int hashedBuckets = FirstHashedBuckets;

    /// <summary>Makes room for <paramref name="items"/> items in <paramref name="buckets"/> buckets now, so that a rebuild up to that
    /// size allocates nothing.</summary>
    public void Reserve(int items, int buckets)
    {
        if (bucketOf.Length < items)
        {
            var size = Math.Max(items, bucketOf.Length * 2);
            Array.Resize(ref bucketOf, size);
            Array.Resize(ref sorted, size);
        }
        if (start.Length < buckets + 1) Array.Resize(ref start, Math.Max(buckets + 1, start.Length * 2));
    }

    /// <summary>As <see cref="Reserve"/> for hashed cells: the hash grows to about two buckets an item and never shrinks.</summary>
    public void ReserveHashed(int items)
    {
        while (hashedBuckets < 2 * items) hashedBuckets *= 2;
        Reserve(items, hashedBuckets);
    }

    /// <summary>Starts a rebuild of <paramref name="items"/> items over <paramref name="buckets"/> buckets, all empty; place each item
    /// with <see cref="Place"/> (or leave it out), then <see cref="Sort"/>.</summary>
    public void Begin(int items, int buckets)
    {
        Reserve(items, buckets);
        count = items;
        this.buckets = buckets;
        Array.Clear(start, 0, buckets + 1);
    }

    /// <summary>As <see cref="Begin"/> over the hashed buckets that <see cref="Bucket"/> gives.</summary>
    public void BeginHashed(int items)
    {
        ReserveHashed(items);
        Begin(items, hashedBuckets);
    }

    /// <summary>Puts <paramref name="item"/> into <paramref name="bucket"/>; every item of the rebuild is placed or left out once.</summary>
    public void Place(int item, int bucket)
    {
        bucketOf[item] = bucket;
        start[bucket]++;
    }

    /// <summary>Keeps <paramref name="item"/> out of every bucket in this rebuild.</summary>
    public void LeaveOut(int item) => bucketOf[item] = -1;

    /// <summary>Ends the rebuild: from here on <see cref="In"/> gives each bucket's items.</summary>
    public void Sort()
    {
        for (var b = 1; b <= buckets; b++) start[b] += start[b - 1];
        for (var i = count - 1; i >= 0; i--)
            if (bucketOf[i] >= 0) sorted[--start[bucketOf[i]]] = i;
    }

    /// <summary>The items of <paramref name="bucket"/>, in ascending order.</summary>
    public ReadOnlySpan<int> In(int bucket) => sorted.AsSpan(start[bucket], start[bucket + 1] - start[bucket]);

    /// <summary>The cell of a coordinate on a grid of cells <paramref name="side"/> wide.</summary>
    public static int Cell(float v, float side) => (int)MathF.Floor(v / side);

    /// <summary>The bucket of cell (<paramref name="cx"/>, <paramref name="cz"/>) for items of kind <paramref name="kind"/> (a crowd,
    /// say) in a hashed rebuild: items of different kinds in one cell mostly fall into different buckets.</summary>
    /// <remarks>Two cells may share a bucket: a search tests the items it finds there, never assumes they are in its cell. The
    /// hash is the one of the last <see cref="BeginHashed"/>, so a reserve between a rebuild and its searches changes nothing.</remarks>
    public int Bucket(int cx, int cz, int kind = 0) =>
        (int)((uint)(cx * 73856093 ^ cz * 19349663 ^ kind * 83492791) & (uint)(buckets - 1));

    /// <summary>Writes the distinct hashed buckets of the 3 x 3 cells around (<paramref name="cx"/>, <paramref name="cz"/>) into
    /// <paramref name="into"/> (room for <see cref="MostBucketsAround"/>), row by row from the lowest, and gives how many.</summary>
    public int BucketsAround(int cx, int cz, int kind, Span<int> into)
    {
        var n = 0;
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            var b = Bucket(cx + dx, cz + dz, kind);
            if (into[..n].IndexOf(b) < 0) into[n++] = b;
        }
        return n;
    }
}
