using System.Diagnostics.CodeAnalysis;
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
/// <remarks>
/// Jitter2 has no public way to size the table: it lives in a private field of the tree, of a type internal to the
/// library, and .NET's accessor methods cannot reach a field whose type is not visible. The two fields are named here
/// by constants the trimmer and the native compiler follow (they keep both fields and need no code made at run time),
/// and the new table is made from the type of the old one. Should a later Jitter2 keep its pairs another way, the
/// fields are not found and every world keeps the library's own table: slower, never wrong.
/// </remarks>
internal static class PairTable
{
    /// <summary>Room for 128 pairs before the library grows it; a level holds a handful.</summary>
    public const int Slots = 256;

    private const string PairSetType = "Jitter2.Collision.PairHashSet, Jitter2";

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    // The table is an array of 8-byte pairs, empty when zero, indexed by a hash masked to its length.
    private static readonly FieldInfo? SlotsField = SlotsOf(Type.GetType(PairSetType, throwOnError: false));

    private static FieldInfo? SlotsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type? set) =>
        set?.GetField("Slots", BindingFlags.Public | BindingFlags.Instance) is { FieldType: { IsArray: true } type } field
        && type.GetElementType() is { IsValueType: true } ? field : null;

    /// <summary>
    /// Gives an empty world's tree a table of <paramref name="slots"/> slots (a power of two). False, and the world
    /// left as it was, when the tree already holds pairs or this version of Jitter2 keeps its pairs another way.
    /// </summary>
    public static bool Shrink(World world, int slots = Slots)
    {
        if (slots < 128 || (slots & (slots - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(slots), slots, "a power of two, at least 128");
        var tree = world.DynamicTree;
        if (tree.HashSetInfo.Count != 0 || tree.HashSetInfo.TotalSize <= slots) return false;
        if (SlotsField is null || PairsField?.GetValue(tree) is not { } pairs || !SlotsField.DeclaringType!.IsInstanceOfType(pairs)
            || SlotsField.GetValue(pairs) is not Array old) return false;
        SlotsField.SetValue(pairs, Array.CreateInstanceFromArrayType(old.GetType(), slots));
        return tree.HashSetInfo.TotalSize == slots;
    }
}
