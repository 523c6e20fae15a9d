using Engine.Routines;

namespace ZEL.Audio;

/// <summary>A live instance of a fadable clip: its pooled source, the loan it was given on, and its end timer.</summary>
internal readonly record struct FadableInstance(PooledVoice Source, int Loan, Routine? Timer)
{
    public bool IsLive => Source.InUse && Source.Loan == Loan;
}
