/*
 * Lists the four wave shapes that sound code can choose between.
 */
namespace Flagfall.Content.Sounds;

public enum Waveform { Sine, Square, Saw, Triangle }
