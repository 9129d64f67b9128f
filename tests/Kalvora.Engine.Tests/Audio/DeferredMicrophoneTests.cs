/*
 * Checks that DeferredMicrophone opens its microphone away from the calling thread, forwards calls
 * to it and disposes it. Two events fix the order: the factory signals that it has started, then
 * waits until the test has seen that nothing is open yet.
 */
using Kalvora.Engine.Audio;

namespace Kalvora.Engine.Tests.Audio;

public sealed class DeferredMicrophoneTests
{
    private sealed class Opened : IMicrophone, IDisposable
    {
        public bool Disposed { get; private set; }
        public bool IsAvailable => true;
        public int SampleRate => 16000;
        public bool IsCapturing { get; private set; }
        public bool Start() => IsCapturing = true;
        public int Read(Span<short> buffer)
        {
            // A recognisable sample and count, so the test can tell that both came through the
            // wrapper.
            buffer[0] = 7;
            return 1;
        }
        public void Stop() => IsCapturing = false;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void OpensOffTheCallingThreadAndPassesEveryCallOn()
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        Opened? opened = null;
        using (var microphone = new DeferredMicrophone(() =>
        {
            started.Set();
            gate.Wait(TimeSpan.FromSeconds(10));
            return opened = new Opened();
        }))
        {
            // The opening runs elsewhere while the caller goes on.
            Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
            // If the factory ran on the calling thread, its wait would time out and opened would
            // already be set here.
            Assert.Null(opened);
            gate.Set();
            // Asked right after the gate opens, so the answer has to wait for the opening to
            // finish.
            Assert.True(microphone.IsAvailable);
            Assert.Equal(16000, microphone.SampleRate);
            Assert.True(microphone.Start());
            Assert.True(microphone.IsCapturing);
            var buffer = new short[4];
            Assert.Equal(1, microphone.Read(buffer));
            Assert.Equal(7, buffer[0]);
            microphone.Stop();
            Assert.False(microphone.IsCapturing);
        }
        Assert.True(opened!.Disposed);
    }
}
