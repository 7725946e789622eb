/*
 * Mixes the playing voices into a stereo buffer in three passes: copy each voice's state under the
 * voice lock, mix from the copies with that lock released, then take the lock again to store
 * positions and retire ended sounds. Play and Stop can therefore run in the middle of a mix, and a
 * generation number shows which results they have made stale. Without an output device, the
 * per-frame update drives the same path into a scratch buffer.
 */
using Engine.Diagnostics;

namespace Engine.Audio;

public sealed partial class AudioEngine
{
    // One render at a time: the device's thread, or Update when there is no device.
    private readonly Lock _renderLock = new();
    /// <summary>
    /// Reused between renders and touched only under the render lock, as the mixing pass reads it
    /// without the voice lock.
    /// </summary>
    private readonly List<Snapshot> _snapshots = [];
    private float[] _silentBuffer = [];

    /// <summary>
    /// Mixing thread: fills <paramref name="stereo"/> (interleaved left, right) with every playing sound, resampled
    /// to <see cref="SampleRate"/>. Values are not clipped; the device does that.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        lock (_renderLock)
        {
            stereo.Clear();
            lock (_lock)
            {
                _snapshots.Clear();
                foreach (var voice in _voices)
                {
                    if (voice.Playing && !voice.Paused)
                    {
                        _snapshots.Add(new Snapshot(voice, voice.Generation, voice.Position, voice.Pitch, voice.GainLeft, voice.GainRight, voice.Loop, voice.StreamRestart, voice.LowPassSmoothing));
                        // Cleared in the same lock hold that copied it, so a Play during mixing
                        // sets it anew for the next render.
                        voice.StreamRestart = false;
                    }
                }
            }

            for (var i = 0; i < _snapshots.Count; i++)
            {
                var snapshot = _snapshots[i];
                var position = snapshot.Position;
                bool ended;
                try
                {
                    ended = snapshot.Voice.Render(stereo, SampleRate, ref position, snapshot.Pitch, snapshot.GainLeft, snapshot.GainRight, snapshot.Loop, snapshot.RestartStream, snapshot.LowPass);
                }
                catch (Exception exception)
                {
                    // A failing stream reader silences its own sound, not the whole mix.
                    Log.Exception(exception, $"Audio clip {snapshot.Voice.Clip.Name} failed while mixing");
                    ended = true;
                }

                // The snapshot is a value copy, so the result must be stored back by index.
                _snapshots[i] = snapshot with { Position = position, Ended = ended };
            }

            lock (_lock)
            {
                foreach (var snapshot in _snapshots)
                {
                    var voice = snapshot.Voice;
                    // If Play raised the generation from 4 to 5 during mixing, storing this
                    // position would undo its rewind to 0.
                    if (voice.Generation != snapshot.Generation)
                    {
                        continue;
                    }

                    voice.Position = snapshot.Position;
                    if (snapshot.Ended)
                    {
                        voice.Playing = false;
                        voice.Position = 0;
                        if (voice.OneShot)
                        {
                            _voices.Remove(voice);
                        }
                    }
                }
            }
        }
    }

    private void RenderSilently(int frames)
    {
        // Two samples per frame: 800 frames need 1600 floats. The buffer only grows.
        if (_silentBuffer.Length < frames * 2)
        {
            _silentBuffer = new float[frames * 2];
        }

        Render(_silentBuffer.AsSpan(0, frames * 2));
    }

    private readonly record struct Snapshot(Voice Voice, int Generation, double Position, float Pitch, float GainLeft, float GainRight, bool Loop, bool RestartStream, float LowPass)
    {
        public bool Ended { get; init; }
    }
}
