namespace Potline.Platform;

/// <summary>A sound by name; <paramref name="Variant"/> picks one take of a sound made in several.</summary>
public sealed record AudioClip(string Name, int Variant = 0)
{
    public override string ToString() => Variant == 0 ? Name : $"{Name}#{Variant}";
}
