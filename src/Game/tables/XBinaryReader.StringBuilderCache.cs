/*
 * Lends each thread a reusable StringBuilder: Acquire takes it from the thread's slot or makes a
 * new one, and GetStringAndRelease copies the text out before putting it back, after which the
 * caller must not touch it.
 */
using System.Text;

namespace XianTu.Tables;

public sealed partial class XBinaryReader
{
    /// <summary>One reusable builder per thread for strings longer than a chunk.</summary>
    public static class StringBuilderCache
    {
        public const int MAX_BUILDER_SIZE = 360;

        [ThreadStatic]
        private static StringBuilder? CachedInstance;

        public static StringBuilder Acquire(int capacity = 16)
        {
            if (capacity <= MAX_BUILDER_SIZE)
            {
                var cached = CachedInstance;
                if (cached != null && capacity <= cached.Capacity)
                {
                    // Emptied so that a second Acquire before the release gets its own builder
                    // instead of sharing this one.
                    CachedInstance = null;
                    cached.Clear();
                    return cached;
                }
            }

            return new StringBuilder(capacity);
        }

        public static void Release(StringBuilder builder)
        {
            // Larger builders are dropped, which bounds the memory a thread holds on to.
            if (builder.Capacity <= MAX_BUILDER_SIZE)
            {
                CachedInstance = builder;
            }
        }

        public static string GetStringAndRelease(StringBuilder builder)
        {
            var text = builder.ToString();
            Release(builder);
            return text;
        }
    }
}
