/*
 * Renders each named clip through one shared synthesiser and compares a SHA-256 of its samples
 * with a stored value. A row of the theory gives a name and a hash, Make turns the name into a
 * call on the synthesiser, and the test hashes what comes back. The synthesiser is static, so
 * clips are made one after another on the same instance, and a clip must not depend on which ones
 * came before it.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// The synthesiser's output pinned sample for sample: a change to how a clip is made (its
/// memory, its order of work) must leave every float exactly as it was.
/// </summary>
public class SynthesizerFingerprintTests
{
    // Taken on x64 Linux: another maths library may round its sines and exponentials differently.
    private static readonly Synthesizer Synth = new();

    [Theory]
    [InlineData("ambient", "42ba71e01eac407081bae2871529c2e666920979a5f89e21ab642f4f3ef42edb")]
    [InlineData("ambient_stages", "81e6f67c7ea0cb1311c304f4a26c2be88b67a8a76ee8977235920497334e24b4")]
    [InlineData("button_click", "5dca43ae7fe6a4d5dc3100398275a9211415660fa45c55c3c1c669523c784fac")]
    [InlineData("button_press", "b28918174fe755673bb101fee53fa83756013aaaaeb65685c1e179e50674fb8f")]
    [InlineData("popup_open", "13ab2631d7c875da5e15dec79c4f908e9f4c1a1c47b6384b63c4607fb6b4ac58")]
    [InlineData("popup_close", "82b2bec32bd217cc5a182dea6619320e02f1a186fd61b14c02cd5c62508c8a24")]
    [InlineData("dialog_open", "4f96bf2bc85ce84fe10956af0f351d404b5aff7de864c41e6df2428a49b9a27b")]
    [InlineData("screen_change", "796b04b960bb356a9c16d368c6fb67a8df3be8ea5c7939248c50a4f20c03863d")]
    [InlineData("answer_correct", "76297148ac551125caf3d99b6b292ac02648f99f42c24a4ea14cec19f316edd2")]
    [InlineData("answer_wrong", "e11b80af63f37e30cc2b2303f2c5ce6c63f4c5e0d0f2e57f1aa1847ca7cb6abd")]
    [InlineData("letter_revealed", "4d4f0ad838d4f4a21d4bb87d0ce9f868e9501993f8e757697242be2b6fce6410")]
    [InlineData("progress_finished", "d3876fb473c5908ac6fd2207339dcc22b0655d5db1a5de8dbfe914df79d4bd7f")]
    [InlineData("keyboard_key", "d6047cb8dd8a5b529bb9d0b50d033cd9570999ca57bb2cc989e0c135b4825e7a")]
    [InlineData("win_fanfare", "1bc2dffa95434183f67745cedbde21b228bf20f730eaf78e595553a2bced703d")]
    public void Every_clip_is_made_bit_for_bit_as_before(string name, string sha256)
    {
        var clip = Make(name);

        Assert.Equal(name, clip.Name);
        // The hash covers the raw bytes of the floats, so a change in the lowest bit of one sample
        // fails the row, as does a longer or shorter clip. Sample rate and channel count are not
        // part of it. The stored values are in lower case because the comparison is
        // case-sensitive.
        Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(MemoryMarshal.AsBytes(clip.Samples))));
    }

    /// <summary>
    /// A new clip needs an arm here and a row above: a row without an arm throws, while an arm
    /// without a row is simply not tested.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "ambient" => Synth.Ambient(),
        "ambient_stages" => Synth.AmbientStages(),
        "button_click" => Synth.ButtonClick(),
        "button_press" => Synth.ButtonPress(),
        "popup_open" => Synth.PopupOpen(),
        "popup_close" => Synth.PopupClose(),
        "dialog_open" => Synth.DialogOpen(),
        "screen_change" => Synth.ScreenChange(),
        "answer_correct" => Synth.AnswerCorrect(),
        "answer_wrong" => Synth.AnswerWrong(),
        "letter_revealed" => Synth.LetterRevealed(),
        "progress_finished" => Synth.ProgressFinished(),
        "keyboard_key" => Synth.KeyboardKey(),
        "win_fanfare" => Synth.WinFanfare(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
