/*
 * Checks what Object.Instantiate does with a template: which fields are copied, which references
 * are redirected into the copy, and when the copy awakes. Car gathers the kinds of field that are
 * treated differently, and Entry adds a nested record. The tests give the template values that
 * differ from the initial ones, so a copied field can be told from one that was freshly made.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Core;

public sealed class InstantiateTests
{
    [Serializable]
    public sealed class Entry
    {
        public int price = 1000;
        /// <summary>
        /// Points into the template in the test, so remapping has to reach inside nested records.
        /// </summary>
        public Transform? icon;
    }

    sealed class Car : Behaviour
    {
        public float healthMax;
        public Transform? wheel;          // inside the template: remapped
        public Transform? effect;         // outside: kept
        public Entry entry = new();       // a plain record: copied by value
        public Transform[] wheels = Array.Empty<Transform>();
        /// <summary>
        /// Private, so it is copied because of the attribute.
        /// </summary>
        [SerializeField] float m_Hidden;
        [NonSerialized] public float notCopied = 5f;
        /// <summary>
        /// Public but not copied: the copy keeps the empty set that its own initializer made.
        /// </summary>
        public HashSet<int> madeWithComponent = new();
        public Mesh? mesh;                // an asset: shared
        public float Hidden { get => m_Hidden; set => m_Hidden = value; }
        /// <summary>
        /// Left out of the copy so that it counts the component's own calls. The template already
        /// stands at 1, and copying that would make the clone read 2.
        /// </summary>
        [NonSerialized] public int awakeCount;
        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void A_copy_takes_serialized_fields_remaps_inner_references_and_keeps_outer_ones()
    {
        using var engine = new TestEngine();
        var effect = new GameObject("Effect").transform;
        var mesh = new Mesh("shared");
        var template = new GameObject("Car");
        var wheel = new GameObject("Wheel").transform;
        wheel.SetParent(template.transform, false);
        wheel.localPosition = new Vector3(1, 0, 2);
        var car = template.AddComponent<Car>();
        car.healthMax = 12;
        car.wheel = wheel;
        car.effect = effect;
        car.entry.price = 42;
        car.entry.icon = wheel;
        car.wheels = new[] { wheel };
        car.Hidden = 3;
        car.notCopied = 9;
        car.madeWithComponent.Add(7);
        car.mesh = mesh;

        // The wheel's local (1, 0, 2) under a copy placed at (10, 0, 0) gives the world position
        // (11, 0, 2) checked below.
        var copy = Object.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var c = copy.GetComponent<Car>()!;

        Assert.Equal("Car(Clone)", copy.name);
        Assert.Equal(12, c.healthMax);
        Assert.Equal(3, c.Hidden);
        Assert.Equal(5f, c.notCopied);
        Assert.Empty(c.madeWithComponent);
        Assert.Same(mesh, c.mesh);
        Assert.Same(effect, c.effect);
        Assert.NotSame(wheel, c.wheel);
        Assert.Same(copy.transform.Find("Wheel"), c.wheel);
        // One wheel is referenced from a field, an array and a record, and all three must lead to
        // the same cloned wheel.
        Assert.Same(c.wheel, c.wheels[0]);
        Assert.NotSame(car.wheels, c.wheels);
        Assert.NotSame(car.entry, c.entry);
        Assert.Equal(42, c.entry.price);
        Assert.Same(c.wheel, c.entry.icon);
        Assert.Equal(new Vector3(11, 0, 2), c.wheel!.position);
        Assert.Equal(1, c.awakeCount);
    }

    [Fact]
    public void Copying_a_component_returns_the_matching_component_of_the_copy()
    {
        using var engine = new TestEngine();
        var template = new GameObject("T");
        var car = template.AddComponent<Car>();
        // Given a component, Instantiate copies the whole object that carries it, hence the
        // clone's name.
        var copied = Object.Instantiate(car);
        Assert.NotSame(car, copied);
        Assert.Equal("T(Clone)", copied.gameObject.name);
    }

    [Fact]
    public void A_template_under_an_inactive_holder_never_runs_but_its_copies_do()
    {
        using var engine = new TestEngine();
        var holder = new GameObject("Templates");
        // The holder must be inactive, and the template placed under it, before the component is
        // added; otherwise AddComponent would awake the template at once. The template itself
        // stays switched on, so a copy made without a parent is active and awakes.
        holder.SetActive(false);
        var template = new GameObject("T");
        template.transform.SetParent(holder.transform);
        var car = template.AddComponent<Car>();
        Assert.Equal(0, car.awakeCount);
        var copy = Object.Instantiate(template).GetComponent<Car>()!;
        Assert.Equal(1, copy.awakeCount);
        Assert.True(copy.gameObject.activeInHierarchy);
        Assert.Equal(0, car.awakeCount);
    }
}
