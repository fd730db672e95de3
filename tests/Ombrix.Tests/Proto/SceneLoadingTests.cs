/*
 * Checks loading a scene in the background from a loading screen, with real scene files in a
 * temporary folder and frames stepped by hand. The constructor wires the path: LoadRequest on the
 * loader shows the screen and raises OnLoadRequest, which runs LoadSceneAsync for the scene that
 * _request names, and the load's progress goes to the bar. Tests change _request before asking for
 * a load, then read the collected bar values, the count of started loads, the log and the active
 * scene. Dispose shuts the engine down before its folder is deleted.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Reflection;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.ProtoElements.Actions;
using Zolt.Vexa.ProtoElements.Components;

namespace Ombrix.Tests.Proto;

/// <summary>
/// A content folder with the scenes "Lobby" and "Arena" (each with a marker object), the engine in
/// Lobby, and a hidden loading screen whose request runs <see cref="LoadSceneAsync"/> on a bar.
/// </summary>
public sealed class SceneLoadingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _root;
    private readonly CapturingLogSink _log = new();
    private readonly GameEngine _engine;
    private readonly AsyncSceneLoader _loader;
    private readonly SceneComponent _request;
    private readonly List<float> _barValues = [];
    private int _started;

    public SceneLoadingTests()
    {
        _root = _folder.Path;
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        foreach (var name in new[] { "Lobby", "Arena" })
        {
            File.WriteAllText(Path.Combine(_root, "scenes", name + ".scene.json"), $$"""{"kind":"scene","version":1,"objects":[{"id":1,"name":"{{name}} marker"}]}""");
        }

        _engine = new GameEngine(new EngineSettings { ContentRoot = _root, LogSinks = [_log], RandomSeed = 1 });
        _engine.OpenScene("Lobby");

        var fill = (RectTransform)_engine.CreateObject<RectTransform>("Fill").Transform;
        // The hosts stay inactive while their nodes are added and filled, so that the nodes first
        // wake with their references in place.
        var barHost = Hosts.Inactive(_engine, "bar");
        var bar = barHost.AddNode<HorizontalProgressBar>();
        bar.SetStored("_progressBarAmountTransform", fill);
        bar.progressValueText = _engine.CreateObject("Label").AddComponent<QuillText>();
        bar.SetStored("progressValue", 0.5f);
        barHost.SceneObject.SetActive(true);
        // Added after the bar is active with its starting 0.5, so the list holds just the values
        // that a load request causes.
        bar.ValueChanged!.AddListener(() => _barValues.Add(bar.ProgressValue));

        var host = Hosts.Inactive(_engine, "loading screen");
        _request = host.AddNode<SceneComponent>();
        _request.sceneName = "Arena";
        _loader = host.AddNode<AsyncSceneLoader>();
        _loader.SetStored("_sceneComponent", _request);
        _loader.horizontalProgressBar = bar;
        var load = host.AddNode<LoadSceneAsync>();
        host.Connect(_loader.OnLoadRequest, load.Execute);
        host.SceneObject.SetActive(true);
        // Switching the screen on once wakes its nodes and makes the connection live. Switching it
        // off again gives the hidden state from which LoadRequest has to show it.
        host.SceneObject.SetActive(false);
        load.OnExecuted!.AddListener(() => _started++);
    }

    public void Dispose()
    {
        _engine.Dispose();
        _folder.Dispose();
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _engine.Step(0.1f);
        }
    }

    [Fact]
    public void ALoadRequest_ShowsTheScreen_AndTheBarFollowsTheLoadFromZero_UntilTheSceneReplacesIt()
    {
        _loader.LoadRequest();
        Assert.True(_loader.SceneObject.ActiveSelf);
        // The bar stood at 0.5, so the zeros show that the request itself resets it, before a
        // frame has run.
        Assert.Equal([0f, 0f], _barValues);

        Frames(3);
        // Three frames add 0, 0.3 and 0.9. A value of 1 is not reported, because the new scene
        // replaces the old one and destroys the loader with it.
        Assert.Equal([0f, 0f, 0f, 0.3f, 0.9f], _barValues);
        Assert.Equal("Arena", _engine.ActiveScene.Name);
        Assert.NotNull(_engine.FindObject("Arena marker"));
        Assert.True(_loader.IsDestroyed);
    }

    [Fact]
    public void ASecondRequestDuringTheLoad_Fails_AndOnlyOneLoadRuns()
    {
        _loader.LoadRequest();
        _engine.Step(0.1f);
        _loader.LoadRequest();
        // The second request came one frame into the load, so the action must not report another
        // execution.
        Assert.Equal(1, _started);

        Frames(3);
        Assert.Equal("Arena", _engine.ActiveScene.Name);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ReloadingTheCurrentScene_LoadsTheActiveOne_WhateverTheNameSays()
    {
        _request.sceneName = "Arena";
        _request.reloadCurrentScene = true;
        // The reloaded scene has a marker of the same name, so the old object is kept to tell a
        // real reload from a scene left untouched.
        var oldMarker = _engine.FindObject("Lobby marker")!;

        _loader.LoadRequest();
        Frames(3);
        Assert.Equal("Lobby", _engine.ActiveScene.Name);
        Assert.True(oldMarker.IsDestroyed);
        Assert.NotNull(_engine.FindObject("Lobby marker"));
    }

    [Fact]
    public void AMissingScene_IsLoggedByTheEngine_LeavesTheBar_AndLetsANewRequestTry()
    {
        _request.sceneName = "Nowhere";

        _loader.LoadRequest();
        Frames(2);
        Assert.Single(_log.Messages(LogLevel.Error));
        // One more zero arrives after the two from the request, and the bar does not rise from
        // there.
        Assert.Equal([0f, 0f, 0f], _barValues);
        Assert.Equal("Lobby", _engine.ActiveScene.Name);

        _loader.LoadRequest();
        // The failed load must release whatever blocks a second request during a running load, or
        // the count would stay at 1.
        Assert.Equal(2, _started);
    }

    [Theory]
    [InlineData("Zolt.Vexa.ProtoElements.Components.AsyncSceneLoader")]
    [InlineData("Zolt.Vexa.ProtoElements.Actions.LoadSceneAsync")]
    public void EachSceneLoadingNodeClass_HasItsStoredName_AndItsMenuGroup(string fullName)
    {
        // GetType returns null for a name that the assembly does not contain, so renaming or
        // moving one of these classes breaks this test.
        var table = NodeClassTable.For(typeof(CoreEntity).Assembly.GetType(fullName)!);
        Assert.Equal(("Vexa/Proto Elements", false), (table.GroupName, table.IsHidden));
    }
}
