/*
 * Copies an inactive template whose component refers to a child, to itself and to an outside
 * object, then wakes the copy. References inside the template must lead into the copy, while the
 * outside one stays shared. The holder also counts its wake-ups and clicks, which shows when the
 * references were wired and whose listener ran.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;

namespace Kalvora.Engine.Tests.Core;

public sealed class ClonerTests
{
    private sealed class Holder : Behaviour
    {
        public GameObject? Inside;
        public Holder? Sibling;
        public GameObject? Outside;
        public List<GameObject> Items = [];
        public SceneEvent Clicked = new();
        public int Clicks;
        public void Count() => Clicks++;
        public int Awakes;
        public bool SawWiredReferenceInAwake;
        /// <summary>
        /// Looks at the reference during Awake itself, since wiring done any later would leave
        /// Awake code working on the template's child.
        /// </summary>
        protected internal override void Awake()
        {
            Awakes++;
            SawWiredReferenceInAwake = Inside is not null && Inside.Transform.IsChildOf(Transform);
        }
    }

    [Fact]
    public void CopyClonesTheHierarchyAndRepointsReferencesInsideIt()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        var outside = new GameObject("Outside");
        var template = new GameObject("Template");
        // Switched off before the holder is added, so that the template never runs Awake.
        template.SetActive(false);
        var child = new GameObject("Child", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Inside = child;
        holder.Outside = outside;
        holder.Sibling = holder;
        holder.Items.Add(child);
        holder.Items.Add(outside);
        // The delegate carries the holder as its target, so copying it unchanged would make the
        // copy's event count clicks on the template.
        holder.Clicked.AddListener(holder.Count);

        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, h);
        Assert.Same(copy.Transform.Find("Child")!.GameObject, h.Inside);
        Assert.Same(h, h.Sibling);
        Assert.Same(outside, h.Outside);
        // A shared list would let a change to the copy alter the template.
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(h.Inside, h.Items[0]);
        Assert.Same(outside, h.Items[1]);
        Assert.Equal(1, h.Awakes);
        Assert.True(h.SawWiredReferenceInAwake);
        Assert.Equal(0, holder.Awakes); // the inactive template never woke
        h.Clicked.Invoke();
        Assert.Equal((0, 1), (holder.Clicks, h.Clicks)); // the copy's listener points at the copy
    }
}
