namespace Zeltra.Engine.AudioSystem;

/// <summary>One call the recording back end saw.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, string Name, bool Loop, float Volume, int Frame);
