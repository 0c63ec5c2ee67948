/*
 * Lets a joint break under load and checks that the listener logs the reaction force and moves the
 * part up one level in the hierarchy.
 */
using System.Text.RegularExpressions;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class JointBreakListenerTests : EngineTest
{
    [Fact]
    public void A_broken_joint_is_reported_and_the_part_falls_back_to_its_grandparent()
    {
        var torso = new GameObject("Torso");
        var anchor = torso.AddComponent<Rigidbody2D>();
        anchor.bodyType = RigidbodyType2D.Static;
        var arm = new GameObject("Arm");
        arm.transform.SetParent(torso.transform, false);
        var hand = new GameObject("Hand");
        hand.transform.SetParent(arm.transform, false);
        hand.transform.localPosition = new Vector3(0f, -10f, 0f);
        hand.AddComponent<Rigidbody2D>().mass = 1f;
        var hinge = hand.AddComponent<HingeJoint2D>();
        hinge.connectedBody = anchor;
        // A limit low enough for the joint to give way within the five frames run below, while the
        // static torso holds its place.
        hinge.breakForce = 1f;
        hand.AddComponent<JointBreakListener>();

        Frames(5);

        Assert.Same(torso.transform, hand.transform.parent);
        // The force varies, so the pattern fixes just the form: two signed numbers with two
        // decimals each.
        Assert.Contains(LogLines, l => Regex.IsMatch(l, @"^Info: The broken joint exerted a reaction force of \(-?\d+\.\d\d, -?\d+\.\d\d\)$"));
    }
}
