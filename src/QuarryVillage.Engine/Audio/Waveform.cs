namespace QuarryVillage.Engine.Audio;

/// <summary>The shape of a voice's wave.</summary>
public enum Waveform { Sine, Triangle, Square, Noise }
