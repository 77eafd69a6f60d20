using System.Runtime.InteropServices;
using EightCats.Engine.Audio;
using EightCats.Engine.Audio.Synth;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Audio;

/// <summary>
/// A clip written as WAV straight into native memory, the form raylib loads sounds from, so no managed copy of it
/// is left behind as garbage.
/// </summary>
internal sealed unsafe class NativeWav : IDisposable
{
    private readonly byte* _data;
    private readonly int _length;

    public NativeWav(AudioClip clip)
    {
        _length = checked((int)WavWriter.WavLength(clip));
        _data = (byte*)NativeMemory.Alloc((nuint)_length);
        using var stream = new UnmanagedMemoryStream(_data, 0, _length, FileAccess.Write);
        WavWriter.WriteWav(clip, stream);
    }

    /// <summary>Decodes the whole clip; the bytes may be freed afterwards.</summary>
    public Wave Load()
    {
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadWaveFromMemory(type, _data, _length);
    }

    public void Dispose() => NativeMemory.Free(_data);
}
