using System.Runtime.InteropServices;

namespace Functions;

public partial class MatchReplayData
{
    /// <summary>
    /// The raw samples of one kind for every entity, in the order they were recorded. Recording a sample costs no
    /// search and no allocation but a new block now and then, so a match of a hundred soldiers records every frame
    /// without the collector stepping in; each entity's frame-ordered track is built from the log when the file is
    /// written.
    /// </summary>
    public sealed class SampleLog<T> where T : struct
    {
        // Blocks this large come from the large-object heap, a few a minute at most, and never move.
        private const int BlockSize = 8192;

        private readonly List<Entry[]> _blocks = [];
        private readonly Func<T, T, T> _combine;

        // Where each entity's latest sample is, so that a second sample of the same frame finds it at once.
        private readonly Dictionary<int, int> _latest = [];

        /// <param name="combine">
        /// What a second sample of an entity's frame makes of the first: the later one replaces it unless given.
        /// </param>
        public SampleLog(Func<T, T, T>? combine = null) => _combine = combine ?? Later;

        public int Count { get; private set; }

        /// <summary>
        /// Makes room for <paramref name="samples"/> samples in all, so that a match that records no more than
        /// expected takes its blocks once, when it starts, and never while it runs.
        /// </summary>
        public void Reserve(int samples)
        {
            while (_blocks.Count * BlockSize < samples)
                _blocks.Add(GC.AllocateUninitializedArray<Entry>(BlockSize));
        }

        private readonly record struct Entry(EntityType Type, ushort ID, int Frame, T Value);

        /// <summary>Records the entity's sample of the frame, combined with one it already has for that frame.</summary>
        public void Set(EntityType type, ushort id, int frame, T value)
        {
            int key = (int)type << 16 | id;
            if (_latest.TryGetValue(key, out int latest))
            {
                ref Entry entry = ref At(latest);
                if (entry.Frame == frame)
                {
                    entry = entry with { Value = _combine(entry.Value, value) };
                    return;
                }
            }
            if (Count == _blocks.Count * BlockSize)
                _blocks.Add(GC.AllocateUninitializedArray<Entry>(BlockSize));
            At(Count) = new Entry(type, id, frame, value);
            _latest[key] = Count++;
        }

        /// <summary>
        /// The samples of <paramref name="type"/>'s entities grouped entity by entity, so that each entity's track is
        /// read in one walk of its own samples and only one track needs to be held at a time.
        /// </summary>
        public EntityTracks Tracks(EntityType type) => new(this, type);

        /// <summary>The tracks of one entity type in a log, each read into a list the caller keeps.</summary>
        public sealed class EntityTracks
        {
            private readonly SampleLog<T> _log;

            // Where each entity's samples lie in the log, in recording order: one array for the type, each entity's
            // indices side by side in it, so that the lists of where they lie take no more than they hold.
            private readonly Dictionary<ushort, (int Start, int Count)> _ranges = [];
            private readonly int[] _indices;

            internal EntityTracks(SampleLog<T> log, EntityType type)
            {
                _log = log;
                for (int index = 0; index < log.Count; index++)
                {
                    ref readonly Entry entry = ref log.At(index);
                    if (entry.Type == type)
                        CollectionsMarshal.GetValueRefOrAddDefault(_ranges, entry.ID, out _).Count++;
                }
                // Each entity's range starts where the one before ends, and counts again as it is filled.
                int start = 0;
                foreach (var id in _ranges.Keys)
                {
                    ref var range = ref CollectionsMarshal.GetValueRefOrNullRef(_ranges, id);
                    (range.Start, start, range.Count) = (start, start + range.Count, 0);
                }
                _indices = GC.AllocateUninitializedArray<int>(start);
                for (int index = 0; index < log.Count; index++)
                {
                    ref readonly Entry entry = ref log.At(index);
                    if (entry.Type != type)
                        continue;
                    ref var range = ref CollectionsMarshal.GetValueRefOrNullRef(_ranges, entry.ID);
                    _indices[range.Start + range.Count++] = index;
                }
            }

            /// <summary>The entities with samples.</summary>
            public IEnumerable<ushort> Entities => _ranges.Keys;

            /// <summary>
            /// Fills <paramref name="track"/> with the entity's samples in ascending frame order, emptying it first;
            /// samples of one frame that came apart (a frame recorded again after a later one) are combined in
            /// recording order.
            /// </summary>
            public void Read(ushort id, SortedList<int, T> track)
            {
                track.Clear();
                if (!_ranges.TryGetValue(id, out var range))
                    return;
                // Grown to the entity's samples at once, not by doubling.
                track.Capacity = Math.Max(track.Capacity, range.Count);
                foreach (int index in _indices.AsSpan(range.Start, range.Count))
                {
                    ref readonly Entry entry = ref _log.At(index);
                    track[entry.Frame] = track.TryGetValue(entry.Frame, out T earlier) ? _log._combine(earlier, entry.Value) : entry.Value;
                }
            }
        }

        private ref Entry At(int index) => ref _blocks[index / BlockSize][index % BlockSize];

        private static T Later(T earlier, T later) => later;
    }
}
