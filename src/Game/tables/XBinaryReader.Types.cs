/*
 * Interprets the column type names of the tables: IsArrayType splits a name such as "int[]" into
 * its array shape and element type, and GetReadTypeName turns an element type into the text of the
 * reader call for it. The suffix must be stripped first, since "int[]" itself matches no case and
 * would come out as "ReadString()".
 */
namespace XianTu.Tables;

public sealed partial class XBinaryReader
{
    public enum ValType
    {
        Val = -1,
        Array = 0,
        FixDoubleArray = 1,
        DoubleArray = 2,
    }

    /// <summary>The type names a spreadsheet gives its columns.</summary>
    public static class XBinaryType
    {
        public const string Bool = "bool";
        public const string Byte = "byte";
        public const string UByte = "ubyte";
        public const string Int = "int";
        public const string Int32 = "int32";
        public const string UInt = "uint";
        public const string Int64 = "int64";
        public const string Long = "long";
        public const string ULong = "ulong";
        public const string Float = "float";
        public const string Double = "double";
        public const string V3 = "V3";
        public const string String = "string";
    }

    public static ValType IsArrayType(string type, out string outType)
    {
        var trimmed = type.Trim();
        // "int[,]", "int[][]" and "int[]" all leave "int" here, so the shape is tested on the
        // trimmed name instead.
        outType = trimmed.Replace("[,]", string.Empty).Replace("[]", string.Empty);
        if (trimmed.EndsWith("[,]", StringComparison.Ordinal))
        {
            return ValType.FixDoubleArray;
        }

        // Tested before "[]", because "int[][]" ends with that too and would pass for a plain
        // array.
        if (trimmed.EndsWith("[][]", StringComparison.Ordinal))
        {
            return ValType.DoubleArray;
        }

        return trimmed.EndsWith("[]", StringComparison.Ordinal) ? ValType.Array : ValType.Val;
    }

    /// <summary>
    /// Matching is case-sensitive, so "Int" falls through to "ReadString()" like an unknown name.
    /// </summary>
    public static string GetReadTypeName(string type) => type.Trim() switch
    {
        XBinaryType.Bool => "ReadBool()",
        XBinaryType.Byte or XBinaryType.UByte => "ReadByte()",
        XBinaryType.Int or XBinaryType.Int32 => "ReadInt32()",
        XBinaryType.UInt => "ReadUInt32()",
        XBinaryType.Int64 or XBinaryType.Long or XBinaryType.ULong => "ReadInt64()",
        XBinaryType.Float => "ReadSingle()",
        XBinaryType.Double => "ReadDouble()",
        XBinaryType.V3 => "ReadVector3()",
        _ => "ReadString()",
    };
}
