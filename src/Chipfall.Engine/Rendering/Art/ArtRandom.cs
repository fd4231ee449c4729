namespace Chipfall.Engine.Rendering.Art;

/// <summary>Deterministic numbers for painting, so pictures are the same on every run.</summary>
public struct ArtRandom
{
    private uint _state;

    public ArtRandom(int seed) => _state = (uint)seed * 2654435761u + 1u;

    public float value
    {
        get
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }

    public float Range(float min, float max) => min + (max - min) * value;
}
