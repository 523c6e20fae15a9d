using Engine.Audio;
using Engine.Routines;
using ZEL.Pooling;

namespace ZEL.Audio;

/// <summary>A live instance of a fadable clip: its pooled object and source, the activation it was played in, and its end timer.</summary>
internal readonly record struct FadableInstance(PoolableAbstract Poolable, SoundSource Source, int Activation, Routine? Timer)
{
    /// <summary>Still out, and not handed out again since.</summary>
    public bool IsLive => !Poolable.IsDestroyed && Poolable.Node.ActiveSelf && Source.Activations == Activation;
}
