namespace Engine.SceneFiles;

/// <summary>Where a piece of a scene file was written: the file and its line (from 1; 0 when not known).</summary>
internal readonly record struct SourcePlace(string File, int Line)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}" : File;
}
