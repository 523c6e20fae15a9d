namespace Tallora.Game;

/// <summary>From words of <see cref="Length"/> characters on, <see cref="Mistakes"/> mistakes are allowed.</summary>
public class LengthMistakePair
{
    public int Length;
    public int Mistakes;

    public LengthMistakePair() { }

    public LengthMistakePair(int length, int mistakes)
    {
        Length = length;
        Mistakes = mistakes;
    }
}
