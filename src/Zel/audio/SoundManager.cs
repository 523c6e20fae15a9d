using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Scene;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Pooling;
using ZEL.Utils;

namespace ZEL.Audio;

/// <summary>
/// Every sound of the game goes through here: callers name a clip id, the manager picks an
/// entry of its table, applies its volume, pitch and play-position rules, mutes by the
/// player's settings and limits how often one id may start. It also runs the looping music
/// channel, which follows the open screen and fades between tracks.
/// </summary>
public class SoundManager : Manager<SoundManager>
{
    public const float SOUND_CUTOFF = 0.2f;
    private const float ZeroVolume = 0.000001f;

    public int audioClipNameInstancesMaxNum = 1;
    public float audioClipCooldownDuration = 0.02f;
    public float ambientFadeInDuration = 0.5f;

    /// <summary>The fixed sources; left empty, the manager makes the music and GUI sources itself.</summary>
    public List<AudioSourceData> audioSources = new();

    /// <summary>The clip table; left empty, it is filled from the synthesised sound bank.</summary>
    public List<AudioClipData> audioClips = new();

    /// <summary>
    /// The pooled playback source: a node whose poolable's main component is a <see cref="SoundSource"/>.
    /// Left empty, the manager makes a plain one. It is handed to the object pools at preparation.
    /// </summary>
    public NodeTemplate? poolableAudioSourceTemplate;

    /// <summary>Pooled sources the object pools make up front, so the first sounds allocate nothing.</summary>
    public int poolableAudioSourceCount = 8;

    protected MultipleCooldownsHandler<AudioClipName> audioClipsCooldownsHandler = new(1);
    protected readonly Dictionary<Voice, AudioClipData> recentlyPlayedAudioClip = new();

    private static readonly Dictionary<string, AudioClipName> ClipNames = BuildClipNames();
    /// <summary>Every pooled source handed out so far, by its voice, with the pooled object that holds it.</summary>
    private readonly Dictionary<Voice, PoolableAbstract> pooledSources = new();
    private readonly List<AudioSourceData> pausedByPauseAll = new();
    private readonly List<Voice> pooledPausedByPauseAll = new();
    private Mixer? mixer;
    private bool listensToSettings;
    private bool warnedNoMusic;

    public float CurrentAmbientVolume { get; protected set; } = 1f;
    public AudioClipName CurrentAmbient { get; protected set; } = AudioClipName.invalid;
    public AudioClipData? CurrentAmbientClip { get; protected set; }

    internal Dictionary<AudioClipName, Queue<FadableInstance>> FadableAudioSources { get; } = new();

    /// <summary>Instances of the pooled source in the object pools, out or free.</summary>
    public int PooledSourceCount => poolableAudioSourceTemplate == null || Pools == null ? 0 : Pools.CountOf(poolableAudioSourceTemplate);

    /// <summary>Instances of the pooled source that are out (their node is active).</summary>
    public int PooledSourcesInUse
    {
        get
        {
            if (poolableAudioSourceTemplate == null || Pools == null) return 0;
            var count = 0;
            foreach (var pooled in Pools.InstancesOf(poolableAudioSourceTemplate))
                if (!pooled.IsDestroyed && pooled.Node.ActiveSelf) count++;
            return count;
        }
    }

    /// <summary>The engine mixer the sources play on.</summary>
    public Mixer Mixer => mixer ??= AudioSystem.Of(Runtime.Host).Mixer;

    public AudioSourceData? AmbientAudioSourceData => GetAudioSourceData(AudioSourceName.ambientMusic);
    public Voice? GetAmbientAudioSource => AmbientAudioSourceData?.audioSource;

    private static bool SettingsReady => SettingsManager.Prepared() && SettingsManager.HasSave;
    private static float SoundVolume => SettingsReady ? SettingsManager.Instance.SoundsVolume : 1f;
    private static float MusicVolume => SettingsReady ? SettingsManager.Instance.MusicVolume : 1f;

    private bool bankToPrerender;

    public override void Prepare()
    {
        audioClipsCooldownsHandler = new MultipleCooldownsHandler<AudioClipName>(audioClipNameInstancesMaxNum);
        if (audioSources.Count == 0) audioSources.AddRange(DefaultSoundTable.Sources(Mixer));
        if (audioClips.Count == 0)
        {
            audioClips.AddRange(DefaultSoundTable.Clips(DefaultSoundTable.Bank));
            bankToPrerender = true;
            TryPrerender();
        }
        Mixer.Prewarm(poolableAudioSourceCount);
        poolableAudioSourceTemplate ??= DefaultSoundTable.PoolableSource();
        HandTemplateToPools();
        TryListenToSettings();
    }

    protected override void OnFrame()
    {
        if (!listensToSettings) TryListenToSettings();
        if (bankToPrerender) TryPrerender();
    }

    // With a device (it may open a few frames after start-up) the effects are made off the game
    // thread before they are first heard; without one, only an effect that is played is ever made.
    // A music track is made on a worker when it first plays.
    private void TryPrerender()
    {
        if (Runtime.Host.Audio is not { IsAvailable: true }) return;
        bankToPrerender = false;
        DefaultSoundTable.Bank.Prerender();
    }

    // ---- clip playback ----

    /// <summary>Plays a clip by its enumeration name; a name that is not a member plays nothing.</summary>
    public float PlayClip(string name) => PlayClip(AudioClipParse(name));

    /// <summary>Plays one entry of the id; returns how long the sound lasts, 0 when nothing started.</summary>
    public float PlayClip(AudioClipName audioClip, Vector3 position = default)
    {
        if (SettingsReady && IsZero(SoundVolume)) return 0f;
        var entry = GetAudioClipData(audioClip);
        if (entry?.audioClip == null) return 0f;
        if (!CheckCooldown(audioClip)) return 0f;
        if (entry.audioSource == AudioSourceName.poolable || position.LengthSquared() >= 1e-10f)
            return PlayClipAt(entry, position);

        var source = GetAudioSourceData(entry.audioSource)?.audioSource;
        if (source == null) return 0f;
        TrySavePreviousPlayTime(source);
        recentlyPlayedAudioClip[source] = entry;
        if (SettingsReady) source.PlayOneShot(entry.audioClip, SoundVolume * entry.clipVolume);
        if (!entry.preservePreviousPlayTime) return entry.audioClip.Length;
        source.Position = entry.GetPreviousPlayTime();
        return Math.Max(entry.audioClip.Length - source.Position, 0f);
    }

    public float PlayClipAt(AudioClipName audioClip, Vector3 position)
    {
        if (audioClip == AudioClipName.invalid) return 0f;
        var entry = GetAudioClipData(audioClip);
        if (entry?.audioClip == null || !CheckCooldown(audioClip)) return 0f;
        return PlayClipAt(entry, position);
    }

    /// <summary>
    /// Plays an entry on a pooled source, in 3D at a position other than zero; its object
    /// returns to the pool by its own timer when the sound ends.
    /// </summary>
    public float PlayClipAt(AudioClipData entry, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (SettingsReady && IsZero(SoundVolume)) return 0f;
        if (entry.audioClip == null) return 0f;
        var pooled = TakePooled(position);
        if (pooled == null) return 0f;
        var voice = pooled.Value.Source.Voice;
        PrepareAudioSource(entry, voice, is3DSound: position.LengthSquared() >= 1e-10f, isLooped: false);
        voice.SpatialPosition = position;
        recentlyPlayedAudioClip[voice] = entry;
        voice.Play();
        // A lower pitch plays the clip for longer than its length.
        pooled.Value.Poolable.DeactivationTimerInSeconds = entry.audioClip.Length / voice.Pitch;
        return entry.audioClip.Length;
    }

    /// <summary>Plays on a pooled source that fades in; −1 for a looped clip, which plays until <see cref="StopFadableClip"/>.</summary>
    public float PlayFadableClip(AudioClipName audioClip, float fadeInTime, bool isLooped)
    {
        if (SettingsReady && IsZero(SoundVolume) || audioClip == AudioClipName.invalid) return 0f;
        var entry = GetAudioClipData(audioClip);
        if (entry?.audioClip == null) return 0f;
        if (TakePooled(Vector3.Zero) is not { } pooled) return 0f;
        if (!FadableAudioSources.TryGetValue(audioClip, out var queue))
        {
            queue = new Queue<FadableInstance>();
            FadableAudioSources[audioClip] = queue;
        }
        var voice = pooled.Source.Voice;
        voice.SpatialPosition = Vector3.Zero;
        PrepareAudioSource(entry, voice, is3DSound: false, isLooped);
        voice.Volume = entry.clipVolume * SOUND_CUTOFF * SoundVolume;
        recentlyPlayedAudioClip[voice] = entry;
        FadeAudioSource(voice, entry.clipVolume * SoundVolume, fadeInTime, isIndependentUpdate: true, null);
        var instance = new FadableInstance(pooled.Poolable, pooled.Source, pooled.Source.Activations, null);
        if (isLooped)
        {
            queue.Enqueue(instance);
            return -1f;
        }
        var timer = StartDelayedRoutine(() => EndFadable(audioClip, instance), entry.audioClip.Length, useUnscaledTime: true);
        queue.Enqueue(instance with { Timer = timer });
        return entry.audioClip.Length;
    }

    /// <summary>Fades out and releases the oldest live instance of a fadable clip.</summary>
    public bool StopFadableClip(AudioClipName audioClip, float fadeOutTime)
    {
        if (!FadableAudioSources.TryGetValue(audioClip, out var queue)) return false;
        while (queue.Count > 0)
        {
            var instance = queue.Dequeue();
            instance.Timer?.Stop();
            if (!instance.IsLive) continue;
            var voice = instance.Source.Voice;
            FadeAudioSource(voice, voice.Volume * SOUND_CUTOFF, fadeOutTime, isIndependentUpdate: true, () =>
            {
                voice.Stop();
                if (instance.IsLive) instance.Poolable.DisableObject();
            });
            return true;
        }
        return false;
    }

    /// <summary>Tweens a source's volume (starting it when it is silent); the one fade step of the manager.</summary>
    public ValueTween<float> FadeAudioSource(Voice source, float endVolume, float duration, bool isIndependentUpdate, Action? onCompleteFade)
    {
        ArgumentNullException.ThrowIfNull(source);
        Tweens.Kill(source);
        if (!source.IsPlaying) source.Play();
        var tween = Tweens.To(() => source.Volume, v => source.Volume = v, endVolume, duration)
            .SetTarget(source)
            .SetUnscaled(isIndependentUpdate);
        if (onCompleteFade != null) tween.OnComplete(onCompleteFade);
        // The fade's owner returns a pooled source, not its timer.
        if (pooledSources.TryGetValue(source, out var pooled)) pooled.DeactivationTimerInSeconds = -1f;
        return tween;
    }

    /// <summary>
    /// Gives a source the entry's clip, a fresh pitch, the entry's volume at the sound volume, the
    /// entry's range as its maximum distance, flat (2D) or spatial (3D) sound, and the loop flag.
    /// </summary>
    public void PrepareAudioSource(AudioClipData entry, Voice source, bool is3DSound, bool isLooped)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(source);
        source.Clip = entry.audioClip;
        source.Pitch = entry.GetPitch;
        source.Volume = entry.clipVolume * SoundVolume;
        source.MaxDistance = entry.clipRange;
        source.SpatialBlend = is3DSound ? 1f : 0f;
        source.Loop = isLooped;
    }

    // ---- music ----

    public void PlayAmbient(AudioClipName clip, float time = -1f) => ToggleAmbient(true, clip, time, false);

    public void ToggleAmbient(bool play, AudioClipName ambientSoundName, float time, bool forceChange)
    {
        var entry = CurrentAmbientClip;
        if (ambientSoundName != CurrentAmbient || forceChange)
        {
            entry = GetAudioClipData(ambientSoundName);
            if (entry == null)
            {
                entry = GetAudioClipData(AudioClipName.ambientDefault);
                ambientSoundName = AudioClipName.ambientDefault;
            }
        }
        CurrentAmbient = ambientSoundName;
        CurrentAmbientClip = entry;
        var source = GetAmbientAudioSource;
        if (source == null) return;
        if (play && (!SettingsReady || MusicVolume > 0f))
        {
            if (entry?.audioClip != null)
            {
                PlayAudioClipAmbient(source, entry, GetAmbientVolume(), time);
                return;
            }
            if (!warnedNoMusic)
            {
                warnedNoMusic = true;
                Runtime.Log.Warning("SoundManager - no music entry for " + ambientSoundName + " and none for ambientDefault");
            }
        }
        // A pending cross-fade would otherwise start the next track after the stop.
        Tweens.Kill(source);
        source.Stop();
    }

    /// <summary>Applies the music of the GUI manager's current screen; a screen that names no clip leaves the music as it is.</summary>
    public void ToggleAmbientCurrentScreen(bool play)
    {
        if (!GuiManager.IsPrepared() || GuiManager.Instance.GetCurrent() is not { } screen) return;
        var clip = AudioClipParse(screen.ambientSoundAudioClip);
        if (clip == AudioClipName.invalid) return;
        ToggleAmbient(play && screen.AmbientAllowed, clip, -1f, false);
    }

    /// <summary>
    /// Called by the GUI on every screen opening: starts the screen's music when it allows music
    /// and names a clip, stops the music when it does not allow it.
    /// </summary>
    public void OnScreenOpened(bool allowsAmbient, AudioClipName ambientClip)
    {
        if (!allowsAmbient) ToggleAmbient(false, CurrentAmbient, -1f, false);
        else if (ambientClip != AudioClipName.invalid) PlayAmbient(ambientClip);
    }

    public float GetAmbientVolume() =>
        (CurrentAmbientClip?.clipVolume ?? 0f) * CurrentAmbientVolume * (SettingsReady ? MusicVolume : 1f);

    public void TryPauseAmbient()
    {
        var data = AmbientAudioSourceData;
        if (data?.audioSource is { IsPlaying: true }) data.Paused = true;
    }

    public void TryResumeAmbient()
    {
        var data = AmbientAudioSourceData;
        if (data?.audioSource == null) return;
        if (data.audioSource.Clip == null) ToggleAmbientCurrentScreen(true);
        if (SettingsReady && IsZero(MusicVolume)) return;
        data.Paused = false;
    }

    public void ChangeAmbientVolume(float volume)
    {
        CurrentAmbientVolume = volume;
        var source = GetAmbientAudioSource;
        if (source == null) return;
        if (source.IsPlaying) ToggleAmbient(true, CurrentAmbient, -1f, false);
        else source.Volume = GetAmbientVolume();
    }

    /// <summary>Follows a change of the music volume: pauses the music at zero, else sets its level and plays it.</summary>
    public void UpdateAmbientVolume()
    {
        var data = AmbientAudioSourceData;
        var source = data?.audioSource;
        if (data == null || source == null) return;
        if (IsZero(MusicVolume))
        {
            data.Paused = true;
            return;
        }
        source.Volume = GetAmbientVolume();
        if (source.IsPlaying) return;
        var clip = CurrentAmbientClip?.audioClip;
        if (clip == null) return;
        if (!ReferenceEquals(source.Clip, clip))
        {
            source.Clip = clip;
            source.Loop = true;
        }
        data.paused = false;
        source.Play();
    }

    private void PlayAudioClipAmbient(Voice source, AudioClipData entry, float volume, float startTime)
    {
        source.Pitch = entry.GetPitch;
        if (entry.preservePreviousPlayTime && !ReferenceEquals(source.Clip, entry.audioClip))
            startTime = entry.GetPreviousPlayTime();
        if (source.IsPlaying && !ReferenceEquals(source.Clip, entry.audioClip))
        {
            FadeAudioSource(source, volume * SOUND_CUTOFF, ambientFadeInDuration, isIndependentUpdate: true, () =>
            {
                TrySavePreviousPlayTime(source);
                SetUpTrack(source, entry, startTime);
                FadeAudioSource(source, volume, ambientFadeInDuration, isIndependentUpdate: true, null);
            });
        }
        else if (source.IsPlaying)
        {
            if (startTime >= 0f) source.Position = startTime;
            FadeAudioSource(source, volume, ambientFadeInDuration, isIndependentUpdate: true, null);
        }
        else
        {
            Tweens.Kill(source);
            source.Volume = volume;
            SetUpTrack(source, entry, startTime);
        }
    }

    private void SetUpTrack(Voice source, AudioClipData entry, float startTime)
    {
        var clip = entry.audioClip!;
        source.Clip = clip;
        source.Loop = true;
        source.Position = startTime < 0f ? 0f : startTime % clip.Length;
        recentlyPlayedAudioClip[source] = entry;
        if (AmbientAudioSourceData is { } data) data.paused = false;
        source.Play();
    }

    // ---- sources ----

    /// <summary>
    /// Pauses every playing source before a full-screen ad, and remembers which ones it paused
    /// (pooled sources included), so that the resume wakes exactly those.
    /// </summary>
    public void TryPauseAllAudioSources()
    {
        foreach (var data in audioSources)
        {
            var source = data.audioSource;
            if (source == null || !source.IsPlaying && source.PlayingOneShots == 0) continue;
            data.Paused = true;
            if (!pausedByPauseAll.Contains(data)) pausedByPauseAll.Add(data);
        }
        foreach (var (voice, pooled) in pooledSources)
        {
            if (!IsOut(pooled) || !voice.IsPlaying) continue;
            voice.Pause();
            if (!pooledPausedByPauseAll.Contains(voice)) pooledPausedByPauseAll.Add(voice);
        }
    }

    /// <summary>Resumes what <see cref="TryPauseAllAudioSources"/> paused, except sources whose volume setting is 0.</summary>
    public void TryResumeAllAudioSources()
    {
        foreach (var data in pausedByPauseAll)
        {
            var volume = data.id == AudioSourceName.ambientMusic ? MusicVolume : SoundVolume;
            if (SettingsReady && IsZero(volume)) continue;
            data.Paused = false;
        }
        pausedByPauseAll.Clear();
        var soundsOn = !SettingsReady || !IsZero(SoundVolume);
        foreach (var voice in pooledPausedByPauseAll)
            if (soundsOn && voice.IsPaused && pooledSources.TryGetValue(voice, out var pooled) && IsOut(pooled)) voice.Resume();
        pooledPausedByPauseAll.Clear();
    }

    public void TryPauseAudioSource(AudioSourceName name)
    {
        var data = GetAudioSourceData(name);
        if (data != null) data.Paused = true;
    }

    public void TryResumeAudioSource(AudioSourceName name)
    {
        var data = GetAudioSourceData(name);
        if (data != null) data.Paused = false;
    }

    // ---- lookups ----

    public AudioSourceData? GetAudioSourceData(AudioSourceName name)
    {
        foreach (var data in audioSources)
            if (data.id == name) return data;
        if (name != AudioSourceName.invalid)
            Runtime.Log.Error(string.Format("SoundManager - missing audioSourceData with id: \"{0}\"", name));
        return null;
    }

    /// <summary>A random entry of that id; <see cref="AudioClipName.invalid"/> has none, whatever the table holds.</summary>
    public AudioClipData? GetAudioClipData(AudioClipName name)
    {
        if (name == AudioClipName.invalid) return null;
        var count = 0;
        foreach (var entry in audioClips)
            if (entry.id == name) count++;
        return count == 0 ? null : Pick(count, name, null);
    }

    /// <summary>A random entry holding that clip, or null.</summary>
    public AudioClipData? GetAudioClipData(AudioClip? clip)
    {
        if (clip == null) return null;
        var count = 0;
        foreach (var entry in audioClips)
            if (ReferenceEquals(entry.audioClip, clip)) count++;
        return count == 0 ? null : Pick(count, null, clip);
    }

    public Voice? GetAudioSource(AudioSourceName name) => GetAudioSourceData(name)?.audioSource;

    /// <summary>The member whose name equals the text exactly, else <see cref="AudioClipName.invalid"/>.</summary>
    public static AudioClipName AudioClipParse(string name) =>
        name != null && ClipNames.TryGetValue(name, out var value) ? value : AudioClipName.invalid;

    // ---- internals ----

    protected bool CheckCooldown(AudioClipName id) => audioClipsCooldownsHandler.TryToAddNewInstance(id, audioClipCooldownDuration);

    protected void TrySavePreviousPlayTime(Voice source)
    {
        if (recentlyPlayedAudioClip.TryGetValue(source, out var entry)) entry.SetPreviousPlayTime(source.Position);
    }

    /// <summary>Effects stop at once when the sounds are switched off; the music follows its own volume.</summary>
    private void OnSoundsVolumeChanged()
    {
        if (!IsZero(SoundVolume)) return;
        foreach (var data in audioSources)
            if (data.id != AudioSourceName.ambientMusic) data.audioSource?.Stop();
        foreach (var pooled in pooledSources.Values)
            if (IsOut(pooled)) pooled.DisableObject();
    }

    private void TryListenToSettings()
    {
        if (listensToSettings || !SettingsManager.Prepared()) return;
        listensToSettings = true;
        var settings = SettingsManager.Instance;
        settings.OnMusicVolumeChanged += UpdateAmbientVolume;
        settings.OnSoundsVolumeChanged += OnSoundsVolumeChanged;
    }

    protected override void OnDestroyed()
    {
        if (listensToSettings && SettingsManager.Prepared())
        {
            SettingsManager.Instance.OnMusicVolumeChanged -= UpdateAmbientVolume;
            SettingsManager.Instance.OnSoundsVolumeChanged -= OnSoundsVolumeChanged;
        }
        foreach (var data in audioSources) data.audioSource?.Stop();
        foreach (var voice in pooledSources.Keys) voice.Stop();
    }

    private AudioClipData Pick(int count, AudioClipName? id, AudioClip? clip)
    {
        var chosen = count == 1 ? 0 : ZelRandom.Range(0, count);
        foreach (var entry in audioClips)
        {
            var match = id != null ? entry.id == id : ReferenceEquals(entry.audioClip, clip);
            if (match && chosen-- == 0) return entry;
        }
        throw new InvalidOperationException("The clip table changed while picking.");
    }

    private static ObjectPoolingManager? Pools =>
        ObjectPoolingManager.Prepared() || Runtime.IsRunning && Runtime.World.FindLive<ObjectPoolingManager>() != null
            ? ObjectPoolingManager.Instance
            : null;

    /// <summary>Gives the pooled source to the object pools, in their general list, so that a later <c>PreparePool</c> makes it again.</summary>
    private void HandTemplateToPools()
    {
        var template = poolableAudioSourceTemplate!;
        var pools = Pools;
        if (pools == null)
        {
            Runtime.Log.Warning("SoundManager - no object pools in the scene: sounds on pooled sources are not played");
            return;
        }
        if (pools.RecordOf(template) != null) return;
        var record = new TemplateToPoolRecord { templateToPool = template, startingInstancesNum = poolableAudioSourceCount };
        pools.generalTemplatesPool.Add(record);
        pools.AddTemplateToPoolRecord(record, pools.generalTemplatesPool.Count - 1, "general templates");
    }

    /// <summary>An instance of the pooled source from the object pools, switched on and placed.</summary>
    private (PoolableAbstract Poolable, SoundSource Source)? TakePooled(Vector3 position)
    {
        var template = poolableAudioSourceTemplate;
        var pools = Pools;
        if (template == null || pools == null) return null;
        var poolable = pools.GetPoolable(template, new Vector2(position.X, position.Y));
        if (poolable == null) return null;
        var source = poolable.mainComponent as SoundSource ?? poolable.Node.GetComponent<SoundSource>();
        if (source == null)
        {
            Runtime.Log.Error("SoundManager - the pooled source template " + template.Name + " has no SoundSource");
            poolable.DisableObject();
            return null;
        }
        pooledSources[source.Voice] = poolable;
        return (poolable, source);
    }

    private static bool IsOut(PoolableAbstract pooled) => !pooled.IsDestroyed && pooled.Node.ActiveSelf;

    private void EndFadable(AudioClipName id, FadableInstance ended)
    {
        if (FadableAudioSources.TryGetValue(id, out var queue))
        {
            var count = queue.Count;
            for (var i = 0; i < count; i++)
            {
                var instance = queue.Dequeue();
                if (!ReferenceEquals(instance.Source, ended.Source)) queue.Enqueue(instance);
            }
        }
        if (ended.IsLive) ended.Poolable.DisableObject();
    }

    private static bool IsZero(float volume) => Math.Abs(volume) < ZeroVolume;

    private static Dictionary<string, AudioClipName> BuildClipNames()
    {
        var names = new Dictionary<string, AudioClipName>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames<AudioClipName>()) names[name] = Enum.Parse<AudioClipName>(name);
        return names;
    }
}
