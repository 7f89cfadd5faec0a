/*
 * Pairs a type's kind with just the data that kind needs; the factories fill the rest with None,
 * null or 0, so equal types compare equal. A class layout writes its members' kind bytes first,
 * then calls WriteAdditionalInfo in the same order, while WriteBinaryArray writes one kind and its
 * information together.
 */
namespace Gravewords.Game.Core.Nrbf;

/// <summary>The type of a member or of array elements: its kind plus the extra information that kind carries.</summary>
public readonly record struct NrbfTypeInfo(NrbfBinaryType Kind, NrbfPrimitiveType Primitive, string? ClassName, int LibraryId)
{
    public static NrbfTypeInfo Of(NrbfPrimitiveType primitive) => new(NrbfBinaryType.Primitive, primitive, null, 0);
    public static readonly NrbfTypeInfo String = new(NrbfBinaryType.String, NrbfPrimitiveType.None, null, 0);
    public static readonly NrbfTypeInfo Object = new(NrbfBinaryType.Object, NrbfPrimitiveType.None, null, 0);
    public static readonly NrbfTypeInfo ObjectArray = new(NrbfBinaryType.ObjectArray, NrbfPrimitiveType.None, null, 0);
    public static readonly NrbfTypeInfo StringArray = new(NrbfBinaryType.StringArray, NrbfPrimitiveType.None, null, 0);
    public static NrbfTypeInfo ArrayOf(NrbfPrimitiveType primitive) => new(NrbfBinaryType.PrimitiveArray, primitive, null, 0);
    public static NrbfTypeInfo SystemClass(string className) => new(NrbfBinaryType.SystemClass, NrbfPrimitiveType.None, className, 0);
    public static NrbfTypeInfo Class(string className, int libraryId) => new(NrbfBinaryType.Class, NrbfPrimitiveType.None, className, libraryId);

    /// <summary>Writes the additional type information that follows the kind bytes.</summary>
    internal void WriteAdditionalInfo(NrbfWriter writer)
    {
        // String, Object, ObjectArray and StringArray have no case and add no bytes, since their
        // kind byte says everything.
        switch (Kind)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                writer.WriteByte((byte)Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                writer.WriteLengthPrefixedString(ClassName!);
                break;
            case NrbfBinaryType.Class:
                writer.WriteLengthPrefixedString(ClassName!);
                // Written with WriteInt32, so its place is not recorded and WriteCompletedTo
                // leaves the library id unchanged when it shifts object ids.
                writer.WriteInt32(LibraryId);
                break;
        }
    }
}
