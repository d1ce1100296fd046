namespace Platform;

/// <summary>Receives every bus's block of each mix, after the bus level (interleaved stereo; silence for idle buses).</summary>
public interface IBusTap
{
    void Bus(int bus, ReadOnlySpan<float> stereo);
}
