namespace Zorvan.Platform.Audio;

/// <summary>What a sound file's header says about its samples.</summary>
public readonly record struct AudioHeader(int Channels, int SampleRate, int BitsPerSample, long SampleFrames);
