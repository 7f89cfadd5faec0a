using System.Runtime.CompilerServices;

namespace Gravewords.Game.Core.Save;

/// <summary>The modification counter of a list, which the save file keeps with the list.</summary>
internal static class ListInternals<T>
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Version(List<T> list);
}
