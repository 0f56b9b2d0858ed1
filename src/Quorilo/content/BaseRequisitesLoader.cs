using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

/// <summary>
/// On the persistent "_BaseRequisites" object: creates the download machinery one frame after the scene
/// starts. A second one (a later visit that did not clear the first) removes itself at once.
/// </summary>
public sealed class BaseRequisitesLoader : Component
{
    public UiAtlas Atlas { get; set; } = null!;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        if (World.FindComponents<BaseRequisitesLoader>(includeInactive: true).Count() > 1)
            World.DestroyImmediate(GameObject);
    }

    protected override void Start()
    {
        if (!IsDestroyed) StartRoutine(CreateDownloader());
    }

    private IEnumerator CreateDownloader()
    {
        yield return null;
        var child = GameObject.AddChild("ContentBundleDownloader");
        child.AddComponent(new ContentBundleDownloader { Atlas = Atlas });
    }
}
