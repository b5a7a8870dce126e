using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Roadwise.Platform.Physics;

/// <summary>
/// Sizes the table of overlapping pairs that Jitter2's tree keeps. The library starts every world with 16384 slots and
/// reads every one of them each step, whether or not a pair is in it: about 20 µs, more than all the rest of a step of
/// one of our levels, which hold a handful of pairs. A world given a small table grows it again by the library's own
/// rule (when half full), so a busy moment costs speed, never a missed contact.
/// </summary>
internal static class PairTable
{
    /// <summary>Room for 128 pairs before the library grows it; a level holds a handful.</summary>
    public const int Slots = 256;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>
    /// Gives an empty world's tree a table of <paramref name="slots"/> slots (a power of two). False, and the world
    /// left as it was, when the tree already holds pairs or this version of Jitter2 keeps its pairs another way.
    /// </summary>
    public static bool Shrink(World world, int slots = Slots)
    {
        if (slots < 128 || (slots & (slots - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(slots), slots, "a power of two, at least 128");
        var tree = world.DynamicTree;
        if (tree.HashSetInfo.Count != 0 || tree.HashSetInfo.TotalSize <= slots) return false;
        if (PairsField?.GetValue(tree) is not { } pairs) return false;
        // The table is an array of 8-byte pairs, empty when zero, indexed by a hash masked to its length.
        if (pairs.GetType().GetField("Slots", BindingFlags.Public | BindingFlags.Instance) is not { } field
            || !field.FieldType.IsArray || field.FieldType.GetElementType() is not { IsValueType: true } pairType) return false;
        field.SetValue(pairs, Array.CreateInstance(pairType, slots));
        return tree.HashSetInfo.TotalSize == slots;
    }
}
