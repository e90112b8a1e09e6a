/*
 * Checks CellHash, which groups item numbers by bucket, with a given number of buckets and with
 * buckets hashed from a cell and a kind. Each rebuild here runs in one order: Begin or
 * BeginHashed, then Place or LeaveOut for each item, then Sort; only after that is In read.
 */
namespace CrowdDuel.Engine.Tests.Core;

public class CellHashTests
{
    // Each row: the bucket of items 0, 1, 2, ... (-1: left out), over four buckets.
    [Theory]
    [InlineData(new[] { 2, 0, 2, -1, 3, 2 })]
    [InlineData(new[] { -1, -1, 1 })]
    [InlineData(new[] { 0, 0, 0, 0 })]
    [InlineData(new int[0])]
    public void Each_bucket_gives_exactly_its_placed_items_in_ascending_order_and_nothing_of_an_earlier_rebuild(int[] bucketOf)
    {
        var hash = new CellHash();
        // A bigger rebuild first: none of it may be left over.
        hash.Begin(9, 4);
        // Bucket 0 gets 0, 4 and 8 here, so leftovers would show as numbers too high for the
        // shorter rebuild.
        for (var i = 0; i < 9; i++) hash.Place(i, i % 4);
        hash.Sort();

        hash.Begin(bucketOf.Length, 4);
        for (var i = 0; i < bucketOf.Length; i++)
            if (bucketOf[i] >= 0) hash.Place(i, bucketOf[i]);
            else hash.LeaveOut(i);
        hash.Sort();

        // For the first row bucket 0 gives 1, bucket 2 gives 0, 2, 5 and bucket 3 gives 4; item 3
        // is in none.
        for (var b = 0; b < 4; b++)
            Assert.Equal(Enumerable.Range(0, bucketOf.Length).Where(i => bucketOf[i] == b), hash.In(b).ToArray());
    }

    [Fact]
    public void The_buckets_around_a_cell_hold_every_item_of_its_neighbour_cells_and_none_twice()
    {
        var hash = new CellHash();
        // Items on a 7 x 7 block of cells, two kinds on every cell; more than the first hash size, so it grows.
        var cells = new List<(int X, int Z, int Kind)>();
        for (var z = -3; z <= 3; z++)
        for (var x = -3; x <= 3; x++)
        for (var kind = 0; kind < 2; kind++)
            for (var copy = 0; copy < 2; copy++) cells.Add((x, z, kind));
        hash.BeginHashed(cells.Count);
        for (var i = 0; i < cells.Count; i++) hash.Place(i, hash.Bucket(cells[i].X, cells[i].Z, cells[i].Kind));
        hash.Sort();

        Span<int> around = stackalloc int[CellHash.MostBucketsAround];
        foreach (var (cx, cz, kind) in new[] { (0, 0, 0), (2, -2, 1), (-3, 3, 0) })
        {
            var n = hash.BucketsAround(cx, cz, kind, around);
            // Different cells can share a bucket; listed twice, it would give its items twice.
            Assert.Equal(n, around[..n].ToArray().Distinct().Count());
            var found = new List<int>();
            for (var k = 0; k < n; k++) found.AddRange(hash.In(around[k]).ToArray());
            var neighbours = Enumerable.Range(0, cells.Count)
                .Where(i => cells[i].Kind == kind && Math.Abs(cells[i].X - cx) <= 1 && Math.Abs(cells[i].Z - cz) <= 1);
            // A subset, not equality, as far cells can hash to the same buckets. The middle cell
            // has 9 x 2 = 18 neighbours, the corner 4 x 2 = 8.
            Assert.Subset(found.ToHashSet(), neighbours.ToHashSet());
            Assert.Equal(found.Count, found.Distinct().Count());
        }
    }
}
