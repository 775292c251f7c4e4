/*
 * Checks which objects a tag search returns, and in what order, when some are inactive or
 * destroyed.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Tests.Core;

public class FindTests
{
    [Fact]
    public void Tag_search_takes_the_first_active_object_depth_first()
    {
        using var host = HeadlessHost.CreateTemporary();
        var hidden = new SceneObject("hidden");
        var hiddenCamera = new SceneObject("hidden camera", hidden.Transform) { Tag = "MainCamera" };
        // The hidden camera becomes inactive only through its parent; it comes first in the scene,
        // so the single search has to pass over it.
        hidden.SetActive(false);
        var rig = new SceneObject("rig");
        var deep = new SceneObject("arm", rig.Transform);
        var camera = new SceneObject("camera", deep.Transform) { Tag = "MainCamera" };
        var later = new SceneObject("later camera") { Tag = "MainCamera" };
        host.Step();

        // The camera three levels down beats the later root one, because the rig's branch is
        // searched first.
        Assert.Same(camera, SceneObject.FindWithTag("MainCamera"));
        Assert.Null(SceneObject.FindWithTag("Finish"));
        // Inactive ones are listed too, in the same order.
        Assert.Equal(new[] { hiddenCamera, camera, later }, SceneObject.FindGameObjectsWithTag("MainCamera"));

        SceneObject.Destroy(rig);
        host.Step();
        Assert.Same(later, SceneObject.FindWithTag("MainCamera"));
        Assert.Equal(new[] { hiddenCamera, later }, SceneObject.FindGameObjectsWithTag("MainCamera"));
    }
}
