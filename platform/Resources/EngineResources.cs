namespace Platform;

public sealed partial class Engine
{
    /// <summary>Where data assets come from: by default the <c>Resources</c> folder beside the executable; tests put their own.</summary>
    public IResources Resources { get; set; } = new FolderResources(FolderResources.DefaultFolder);
}
