using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;

namespace Valet.Engine.Physics;

/// <summary>
/// The size of Jitter's table of potential pairs. Jitter starts every world with 16,384 slots and
/// walks all of them on every step to find the overlapping pairs: for our worlds, which hold tens of
/// pairs, that walk was most of a step. Jitter offers no setting for it, so a new, empty world's
/// table is swapped here for a smaller one; the table still grows by itself (past half full, to
/// Jitter's own 16,384 slots and on), so nothing else changes but the walk.
/// </summary>
/// <remarks>
/// This is the one place that reaches inside Jitter. Should a new version move the table, the
/// world fails to build with the message below, and the physics tests say so at once.
/// </remarks>
internal static class PairTable
{
    /// <summary>Slots our worlds start with: room for 512 pairs before the table first grows.</summary>
    public const int InitialSlots = 1024;

    /// <summary>Gives a world that has no shapes yet a table of <paramref name="slots"/> (a power of two).</summary>
    /// <remarks>The table's type is internal to Jitter, so a trimmed build is told to keep its fields.</remarks>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, "Jitter2.Collision.PairHashSet", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "PairHashSet's public fields are kept by the DynamicDependency above.")]
    public static void Resize(World world, int slots)
    {
        if (slots <= 0 || (slots & (slots - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(slots), "a power of two");
        var tree = world.DynamicTree;
        if (tree.HashSetInfo.Count != 0) throw new InvalidOperationException("Jitter's pair table can only be resized while it is empty.");
        var table = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
        var field = table?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        if (table is null || field is null || !field.FieldType.IsArray || field.FieldType.GetElementType() is not { IsValueType: true } pair)
            throw new InvalidOperationException(
                "Jitter's pair table is no longer where this version expects it (DynamicTree.potentialPairs.Slots): " +
                "find the new way to size it for this Jitter version in PairTable.cs.");
        field.SetValue(table, Array.CreateInstance(pair, slots));
        if (tree.HashSetInfo.TotalSize != slots)
            throw new InvalidOperationException($"Jitter's pair table kept {tree.HashSetInfo.TotalSize} slots after being given {slots}.");
    }
}
