/*
 * Checks how assets are found by path and how templates are copied into live objects. Each test
 * calls Probe.Fresh before it creates objects, then instantiates or loads something and compares
 * the result with its source through the fields of Holder. Templates come from a folder of JSON
 * files, from a registered builder or from CreateTemplate. The folder path is static state shared
 * with other code, so the test that redirects it restores the old value in a finally block.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class ResourceTests
{
    public sealed class Sheet { public int Total; }

    [Serializable]
    public sealed class Settings { public float Speed; public List<int> Marks = new(); }

    /// <summary>
    /// The fields stand for different copying cases: references to a transform or a component
    /// inside the copied tree, one that may point outside it, a list of references, a plain class,
    /// and a class marked Serializable.
    /// </summary>
    public sealed class Holder : MonoBehaviour
    {
        public Transform? Target;
        public Holder? Other;
        public GameObject? Outside;
        public List<Transform> Parts = new();
        public Sheet MySheet = new();
        public Settings Config = new();
        /// <summary>
        /// Zero on a template and one on its copy shows that Awake runs for the copy only.
        /// </summary>
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void TextAndTemplatesByPathFromTheFolder()
    {
        using var dir = new TempDir();
        var saved = Application.resourcesPath;
        try
        {
            Application.resourcesPath = dir.Path;
            dir.Write("Table/Stage.txt", "hello");
            dir.Write("Ball/Ball_01.prefab.json", """
                { "name": "Ball_01", "scale": [2, 2, 2], "components": [ { "type": "Holder" } ],
                  "children": [ { "name": "Mesh", "active": false } ] }
                """);
            Probe.Fresh();
            Assert.Equal("hello", Resources.Load<TextAsset>("Table/Stage")!.text);
            Assert.Null(Resources.Load<TextAsset>("Table/None"));
            // This file and the template share the resource path "Ball/Ball_01" and differ only in
            // extension: .prefab.json gives the template, .json the text.
            dir.Write("Ball/Ball_01.json", "notes");
            var template = Resources.LoadTemplate("Ball/Ball_01")!;
            // A text at the same path is a different asset; loading it keeps the template cached.
            Assert.Equal("notes", Resources.LoadText("Ball/Ball_01")!.text);
            Assert.Same(template, Resources.LoadTemplate("Ball/Ball_01"));
            Assert.Equal(0, template.GetComponent<Holder>()!.Awakes);
            // The cached template has a Holder, yet the search finds none even with true passed,
            // so templates stay out of scene searches.
            Assert.Null(GameObject.FindObjectOfType<Holder>(true));

            var parent = new GameObject("Parent");
            parent.transform.position = new Vector3(0, 0, 5);
            var copy = EngineObject.Instantiate(template, parent.transform);
            Assert.Same(parent.transform, copy.transform.parent);
            // The description gives no position, so the copy sits at local zero and its world
            // position is the parent's, z = 5.
            Assert.Equal(new Vector3(0, 0, 5), copy.transform.position);
            Assert.Equal(new Vector3(2, 2, 2), copy.transform.localScale);
            Assert.Equal(1, copy.GetComponent<Holder>()!.Awakes);
            Assert.Equal(0, template.GetComponent<Holder>()!.Awakes);
            Assert.NotNull(copy.transform.Find("Mesh"));
            Assert.Equal("Ball_01", copy.name);
        }
        finally { Application.resourcesPath = saved; }
    }

    [Fact]
    public void CopyPointsInsideReferencesAtItselfAndOwnsItsState()
    {
        Probe.Fresh();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("Child", template.transform);
        var h = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        h.Target = child.transform;
        h.Other = childHolder;
        h.Outside = outside;
        h.Parts.Add(child.transform);
        h.MySheet.Total = 7;
        h.Config.Speed = 3f;
        h.Config.Marks.Add(1);

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;
        var aChild = a.transform.Find("Child")!;
        Assert.Same(aChild, ha.Target);
        Assert.Same(aChild.GetComponent<Holder>(), ha.Other);
        Assert.Same(outside, ha.Outside);
        Assert.Same(aChild, Assert.Single(ha.Parts));
        // Filling the copies' lists must not touch the source list, which still holds its one
        // entry.
        Assert.Single(h.Parts);

        // State made by a field initialiser belongs to each copy; marked data is copied deeply.
        Assert.NotSame(ha.MySheet, hb.MySheet);
        Assert.NotSame(h.MySheet, ha.MySheet);
        Assert.Equal(3f, ha.Config.Speed);
        Assert.NotSame(ha.Config, hb.Config);
        // After this call the first copy has two marks. The other copy and the template still have
        // one, which would fail if the list inside Config were shared.
        ha.Config.Marks.Add(2);
        Assert.Single(hb.Config.Marks);
        Assert.Single(h.Config.Marks);

        Assert.NotEqual(ha.InstanceId, hb.InstanceId);
        Assert.NotEqual(h.InstanceId, ha.InstanceId);
    }

    [Fact]
    public void CopyOfALiveObjectKeepsEnabledFlagsAndWorldPlacement()
    {
        var host = Probe.Fresh();
        var parent = new GameObject("P");
        parent.transform.position = new Vector3(1, 0, 0);
        var live = new GameObject("Live", parent.transform);
        live.transform.localPosition = new Vector3(0, 2, 0);
        var holder = live.AddComponent<Holder>();
        holder.enabled = false;
        host.Step();

        // Passing a component copies its whole game object and returns the matching component on
        // the copy.
        var copy = EngineObject.Instantiate(holder);
        Assert.False(copy.enabled);
        Assert.Null(copy.transform.parent);
        // The copy has no parent, yet it keeps the world place of the source: (1, 0, 0) from the
        // parent plus (0, 2, 0) local gives (1, 2, 0).
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.position);
        Assert.NotSame(holder.gameObject, copy.gameObject);

        var placed = EngineObject.Instantiate(live, new Vector3(0, 0, 9), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 0, 9), placed.transform.position);
    }

    [Fact]
    public void RegisteredAssetsComeFirst()
    {
        Probe.Fresh();
        // The builder receives a template to fill in and returns nothing that is used. Register
        // below differs in that its factory supplies the object itself.
        Resources.RegisterTemplate("Test/Thing", t => t.AddComponent<Holder>());
        var template = Resources.LoadTemplate("Test/Thing")!;
        Assert.NotNull(template.GetComponent<Holder>());
        // A leading slash makes no difference to the path, and both ways of loading return the one
        // cached template.
        Assert.Same(template, Resources.Load<GameObject>("/Test/Thing"));
        Assert.True(template.IsTemplate);
        Assert.False(template.activeInHierarchy);
        // Registering the same path again replaces the earlier entry, including the template
        // already loaded from it.
        Resources.Register("Test/Thing", () => GameObject.CreateTemplate("Other"));
        Assert.Equal("Other", Resources.LoadTemplate("Test/Thing")!.name);
    }
}
