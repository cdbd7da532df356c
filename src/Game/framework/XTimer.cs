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

        internal long _serial;

        internal XElapsedEventHandler? _onKilled;

        // Kept in the manager's overflow map rather than its ring of tokens.
        internal bool _inOverflow;

        public double TriggerTime => _triggerTime;

        public uint Token => _token;

        public bool IsInPool { get; set; }

        public int Here { get; set; } = -1;

        public int Id { get; set; } = -1;

        /// <summary>Earlier due time first; on a tie the smaller token (as a wrapping difference).</summary>
        public int CompareTo(XTimer? other)
        {
            if (other is null)
            {
                return -1;
            }

            if (_triggerTime < other._triggerTime)
            {
                return -1;
            }

            if (_triggerTime > other._triggerTime)
            {
                return 1;
            }

            return (int)(_token - other._token);
        }

        internal void Fill(double triggerTime, Delegate handler, object? param, uint token, long serial)
        {
            _serial = serial;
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
