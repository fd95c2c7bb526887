/*
 * Builds a template hierarchy fighter/skin/hand whose Links component holds references of many
 * shapes, instantiates it and inspects the copy. A reference to something within the template must
 * point at its counterpart in the copy, while one to the arena object stays as it is. Containers
 * are new, but their elements follow the same rule. The template must keep its own references
 * afterwards.
 */
using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Tests.Scene;

public class CopyTests
{
    private sealed class Links : Component
    {
        public GameObject? Inside;
        public GameObject? Outside;
        public Links? Peer;
        public Transform? InsideTransform;
        public List<GameObject> Many = new();
        public GameObject?[] Row = [];
        public object? Boxed;
        public int Number;
        public Vector3 Spot;
        /// <summary>
        /// Not carried over by a copy: the template sets it to 9, yet the copy shows the initial 5.
        /// </summary>
        [NonSerialized] public int Hidden = 5;
        public string Label = "";
        public bool CreatedSawPeerCopy;
        /// <summary>
        /// Peer sits on a child, so this is true only if the whole copy is wired and placed in a
        /// scene before the created callbacks run.
        /// </summary>
        protected internal override void OnCreated() => CreatedSawPeerCopy = Peer != null && Peer.GameObject.Scene != null;
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_hierarchy_and_keeps_outside_ones()
    {
        using var rt = TestRuntime.Create();
        var outside = rt.CreateObject("arena");
        var template = rt.CreateTemplate("fighter");
        template.Tag = "Player";
        var skin = rt.CreateObject("skin", template.Transform);
        skin.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hand = rt.CreateObject("hand", skin.Transform);
        var links = template.AddComponent<Links>();
        var peer = hand.AddComponent<Links>();
        links.Inside = hand;
        links.Outside = outside;
        links.Peer = peer;
        links.InsideTransform = skin.Transform;
        links.Many.Add(hand);
        links.Many.Add(outside);
        links.Number = 7;
        links.Label = "x";
        // One outside reference, one inside and a null: the copy must keep length, order and the
        // empty slot.
        links.Row = [outside, hand, null];
        links.Boxed = hand;
        links.Spot = new Vector3(1, 2, 3);
        links.Hidden = 9;

        // A template takes no part in the scene: it counts as inactive and cannot be found by
        // name, which lets the same search find the copy later.
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(rt.Scene.Find("fighter"));

        var copy = rt.Instantiate(template, new Vector3(5, 0, 2), Quaternion.Identity);
        var cl = copy.GetComponent<Links>()!;
        var copyHand = copy.FindChild("skin")!.FindChild("hand")!;

        Assert.NotSame(links, cl);
        Assert.Same(copyHand, cl.Inside);
        Assert.Same(outside, cl.Outside);
        Assert.Same(copyHand.GetComponent<Links>(), cl.Peer);
        Assert.Same(copy.FindChild("skin")!.Transform, cl.InsideTransform);
        Assert.Equal(new[] { copyHand, outside }, cl.Many);
        Assert.NotSame(links.Many, cl.Many);
        Assert.Equal(new[] { outside, copyHand, null }, cl.Row);
        Assert.NotSame(links.Row, cl.Row);
        Assert.Same(copyHand, cl.Boxed);
        Assert.Equal(new Vector3(1, 2, 3), cl.Spot);
        Assert.Equal(5, cl.Hidden);
        Assert.Equal("x", cl.Label);
        Assert.Equal(7, cl.Number);
        Assert.Equal("Player", copy.Tag);
        // The copy's root is at (5, 0, 2) and skin adds (0, 1, 0); hand has no offset of its own.
        Assert.Equal(new Vector3(5, 1, 2), copyHand.Transform.Position);
        Assert.True(cl.CreatedSawPeerCopy);
        Assert.Same(copy, rt.Scene.Find("fighter"));
        // The template is untouched.
        Assert.Same(hand, links.Inside);
    }
}
