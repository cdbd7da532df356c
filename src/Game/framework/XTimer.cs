namespace XianTu.Framework;

public sealed partial class XTimerMgr
{
    /// <summary>One pending timer: due time, handler of one of the four kinds, parameter and token.</summary>
    public sealed class XTimer : IComparable<XTimer>, IHere
    {
        internal double _triggerTime;

        internal object? _param;

        internal Delegate? _handler;

        internal uint _token;

        internal XElapsedEventHandler? _onKilled;

        public double TriggerTime => _triggerTime;

        public uint Token => _token;

        public bool IsInPool { get; set; }

        public int Here { get; set; } = -1;

        public int Id { get; set; } = -1;

        /// <summary>Earlier due time first; on a tie the smaller token (as a wrapping difference).</summary>
        public int CompareTo(XTimer? other)
        {
            return other is null ? -1 : Compare(this, other);
        }

        private static int Compare(XTimer a, XTimer b)
        {
            if (a._triggerTime < b._triggerTime)
            {
                return -1;
            }

            if (a._triggerTime > b._triggerTime)
            {
                return 1;
            }

            return (int)(a._token - b._token);
        }

        /// <summary>The manager's heap order: the same as <see cref="CompareTo"/>, called without an interface.</summary>
        internal readonly struct Order : IHeapOrder<XTimer>
        {
            public int Compare(XTimer a, XTimer b) => XTimer.Compare(a, b);

            public int GetHere(XTimer item) => item.Here;

            public void SetHere(XTimer item, int here) => item.Here = here;
        }

        internal void Fill(double triggerTime, Delegate handler, object? param, uint token)
        {
            _triggerTime = triggerTime;
            _handler = handler;
            _param = param;
            _token = token;
            IsInPool = false;
            Here = -1;
            Id = -1;
        }
    }
}
