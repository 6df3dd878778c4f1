/*
 * Checks the components that override one material property of a renderer slot through a property
 * block: a colour, a float and a vector version with the same rule. Each reads its default from
 * the slot's material at construction, keeps a list of entries sorted by priority, and shows the
 * first one. An add with a live owner replaces the first entry, while an add with a null or
 * destroyed owner appends. Removing with a live owner drops the first entry, whoever added it, and
 * an emptied list shows the default again. The tests build a template, instantiate it, and read
 * the block back.
 */
using System.Numerics;
using Engine;
using GameWorld.Characters;
using Xunit;
using static Game.Tests.MaterialFixture;

namespace Game.Tests;

public sealed class MaterialPropertyColorModifierTests : GameTest
{
    /// <summary>
    /// Differs from the colours the tests add, so a restored default cannot be mistaken for an
    /// entry.
    /// </summary>
    private static readonly Color Default = new(0.25f, 0.25f, 0.25f, 1f);
    private static readonly Color A = Color.red;
    private static readonly Color B = Color.blue;

    private static SceneObject Owner(string name) => new(name);

    [Fact]
    public void Construction_reads_the_default_from_the_chosen_material_and_shows_nothing_yet()
    {
        var copy = TemplateModifier();

        Assert.Equal(Default, copy.defaultColor);
        Assert.Equal(OutlineColor, copy.outlineColorParameterID);
        Assert.Same(copy.GetComponent<Renderer>(), copy.outlineRenderer);
        // The block is read directly because ShownOutline falls back to the material, and would
        // give the default whether or not the modifier had written it.
        Assert.False(Block(copy.outlineRenderer!, 1).HasColor(OutlineColor));
    }

    [Fact]
    public void The_most_recent_add_is_shown_and_removing_any_live_owner_restores_the_default()
    {
        var modifier = TemplateModifier();
        var x = Owner("x");
        var y = Owner("y");

        modifier.AddModifier(x, A, 1f);
        Assert.Equal(A, ShownOutline(modifier.outlineRenderer!));

        modifier.AddModifier(y, B, 5f);
        Assert.Equal(B, ShownOutline(modifier.outlineRenderer!));
        // The second add took over the first entry instead of joining it, so x's colour is gone
        // and cannot come back later.
        Assert.Single(modifier.modifiers);
        Assert.Same(y, modifier.modifiers[0].modifier);

        // x no longer owns anything, yet its removal takes B away and shows the default, not A.
        modifier.RemoveModifier(x);
        Assert.Equal(Default, ShownOutline(modifier.outlineRenderer!));
        Assert.Empty(modifier.modifiers);
    }

    [Fact]
    public void A_lower_priority_add_still_replaces_what_is_shown()
    {
        var modifier = TemplateModifier();
        // Both owners are live, so the second add overwrites the first entry and the two
        // priorities are never compared.
        modifier.AddModifier(Owner("picture"), A, 10f);
        modifier.AddModifier(Owner("team"), B, 1f);

        Assert.Equal(B, ShownOutline(modifier.outlineRenderer!));
    }

    [Fact]
    public void Adds_with_an_empty_or_destroyed_owner_append_and_the_smallest_priority_is_shown()
    {
        var modifier = TemplateModifier();
        var gone = Owner("gone");
        // Destroyed at once, so the reference is not null but its object is dead when it is passed
        // as an owner below.
        EngineObject.DestroyImmediate(gone);

        modifier.AddModifier(null, A, 5f);
        modifier.AddModifier(gone, B, 2f);
        modifier.AddModifier(null, Color.green, 7f);

        // Added as 5, 2, 7 and sorted upwards, so the entry with priority 2 comes first and its
        // colour B is shown.
        Assert.Equal(new[] { 2f, 5f, 7f }, modifier.modifiers.Select(m => m.priority));
        Assert.Equal(B, ShownOutline(modifier.outlineRenderer!));

        // A live owner takes the first (lowest) entry over; the list is sorted again.
        modifier.AddModifier(Owner("live"), Color.white, 6f);
        Assert.Equal(new[] { 5f, 6f, 7f }, modifier.modifiers.Select(m => m.priority));
        // The new entry replaced the one with priority 2, giving 6, 5, 7 before sorting. A, with
        // priority 5, is now first, so the colour just added is not the one shown.
        Assert.Equal(A, ShownOutline(modifier.outlineRenderer!));

        // Removing swaps the last entry into the first place and sorts again.
        modifier.RemoveModifier(Owner("any"));
        // Taking out 5 moves 7 to the front, and sorting 7, 6 gives 6, 7. The owner passed in had
        // never added anything.
        Assert.Equal(new[] { 6f, 7f }, modifier.modifiers.Select(m => m.priority));
        Assert.Equal(Color.white, ShownOutline(modifier.outlineRenderer!));
    }

    [Fact]
    public void Entries_of_equal_priority_keep_the_order_they_were_added_in()
    {
        var modifier = TemplateModifier();
        modifier.AddModifier(null, A, 1f);
        modifier.AddModifier(null, B, 1f);
        // The late entry with priority 0 forces a reorder, in which A and B must keep their
        // places. List.Sort does not promise this for equal keys, so the order needs a stable
        // sort.
        modifier.AddModifier(null, Color.green, 0f);

        Assert.Equal(new[] { Color.green, A, B }, modifier.modifiers.Select(m => m.color));
    }

    [Fact]
    public void Removing_from_an_empty_modifier_or_with_an_empty_owner_keeps_what_is_shown()
    {
        var modifier = TemplateModifier();
        var renderer = modifier.outlineRenderer!;
        // The colour is written straight to the block, behind the modifier's back. If removing
        // from an empty list wrote the default, A would be lost.
        var block = new MaterialPropertyBlock();
        block.SetColor(OutlineColor, A);
        renderer.SetPropertyBlock(block, 1);

        modifier.RemoveModifier(Owner("x"));
        Assert.Equal(A, ShownOutline(renderer));

        modifier.AddModifier(null, B, 1f);
        // A null owner removes nothing, even though the entry itself was added with a null owner.
        modifier.RemoveModifier(null);
        Assert.Equal(B, ShownOutline(renderer));
        Assert.Single(modifier.modifiers);
    }

    [Fact]
    public void The_default_is_read_once_so_a_later_material_change_is_not_restored()
    {
        var modifier = TemplateModifier();
        // The default was already read when the copy was constructed, so yellow must not turn up
        // after the removal.
        modifier.outlineRenderer!.sharedMaterials[1]!.SetColor(OutlineColor, Color.yellow);
        var owner = Owner("x");

        modifier.AddModifier(owner, A, 1f);
        modifier.RemoveModifier(owner);

        // Restoring writes the stored default into the block, where it covers the material's new
        // colour; the override is not cleared.
        Assert.Equal(Default, Block(modifier.outlineRenderer!, 1).GetColor(OutlineColor));
    }

    [Fact]
    public void Showing_a_value_keeps_other_properties_of_the_slot_and_leaves_other_slots_alone()
    {
        var modifier = TemplateModifier();
        var renderer = modifier.outlineRenderer!;
        var block = new MaterialPropertyBlock();
        // This value is in the block before the modifier writes. It survives only if the modifier
        // fetches the slot's block, changes its own property and sets it back.
        block.SetFloat(OutlineWidth, 3f);
        renderer.SetPropertyBlock(block, 1);

        modifier.AddModifier(Owner("x"), A, 1f);

        var slot1 = Block(renderer, 1);
        Assert.Equal(3f, slot1.GetFloat(OutlineWidth));
        Assert.Equal(A, slot1.GetColor(OutlineColor));
        Assert.True(Block(renderer, 0).isEmpty);
    }

    [Fact]
    public void A_template_can_name_another_property()
    {
        var so = SceneObject.CreateTemplate("template");
        var renderer = AddRenderer(so, Default);
        renderer.sharedMaterials[1]!.SetColor("_Color", Color.cyan);
        var template = so.AddComponent<MaterialPropertyColorModifier>();
        template.materialIndex = 1;
        // The name has to be set on the template before it is instantiated, because the ID and the
        // default are looked up when the copy constructs.
        template.outlineColorParameterName = "_Color";
        var modifier = EngineObject.Instantiate(so).GetComponent<MaterialPropertyColorModifier>()!;

        Assert.Equal(Shader.PropertyToID("_Color"), modifier.outlineColorParameterID);
        Assert.Equal(Color.cyan, modifier.defaultColor);
    }

    [Fact]
    public void A_copy_takes_the_template_entries_in_a_list_of_its_own_with_owners_inside_the_template_mapped()
    {
        // One owner is a child of the template and one stands outside it. In the copy, the first
        // must point to the copied child, while the second stays the same object.
        var so = SceneObject.CreateTemplate("template");
        AddRenderer(so, Default);
        var inside = so.CreateChild("inside");
        var outside = Owner("outside");
        var template = so.AddComponent<MaterialPropertyColorModifier>();
        template.materialIndex = 1;
        template.modifiers.Add(new MaterialPropertyColorModifier.Modifier { modifier = inside, color = A, priority = 2f });
        template.modifiers.Add(new MaterialPropertyColorModifier.Modifier { modifier = outside, color = B, priority = 1f });

        var copyRoot = EngineObject.Instantiate(so);
        var copy = copyRoot.GetComponent<MaterialPropertyColorModifier>()!;

        Assert.NotSame(template.modifiers, copy.modifiers);
        // The entries keep the template's order, priority 2 before 1, so copying does not sort
        // them.
        Assert.Equal(2, copy.modifiers.Count);
        Assert.Same(copyRoot.transform.GetChild(0).sceneObject, copy.modifiers[0].modifier);
        Assert.Equal((A, 2f), (copy.modifiers[0].color, copy.modifiers[0].priority));
        Assert.Same(outside, copy.modifiers[1].modifier);
        Assert.Equal((B, 1f), (copy.modifiers[1].color, copy.modifiers[1].priority));
        // Clearing the copy's list must leave the template's entries alone, which would fail if
        // the two shared one list.
        copy.modifiers.Clear();
        Assert.Equal(2, template.modifiers.Count);
    }

    // Built as content does: a template with the slot set, copied into the scene, where it constructs.
    private static MaterialPropertyColorModifier TemplateModifier()
    {
        var so = SceneObject.CreateTemplate("template");
        AddRenderer(so, Default);
        // The index is set before the copy is made. Construction reads the default from the chosen
        // slot, so setting it later would leave the default of another material.
        so.AddComponent<MaterialPropertyColorModifier>().materialIndex = 1;
        return EngineObject.Instantiate(so).GetComponent<MaterialPropertyColorModifier>()!;
    }
}

public sealed class MaterialPropertyFloatAndVectorModifierTests : GameTest
{
    [Fact]
    public void The_float_modifier_follows_the_same_rule_on_the_outline_width()
    {
        var so = SceneObject.CreateTemplate("template");
        AddRenderer(so, Color.black, width: 0.5f);
        so.AddComponent<MaterialPropertyFloatModifier>().materialIndex = 1;
        var modifier = EngineObject.Instantiate(so).GetComponent<MaterialPropertyFloatModifier>()!;
        var renderer = modifier.lampRenderer!;
        var x = new SceneObject("x");

        Assert.Equal(0.5f, modifier.defaultValue);
        // Zero is a valid override and must not be taken for an absent value.
        modifier.AddModifier(x, 0f, 1f);
        modifier.AddModifier(new SceneObject("y"), 2f, 5f);
        Assert.Equal(2f, Block(renderer, 1).GetFloat(OutlineWidth));
        // The entry shown belongs to y, yet x's removal clears it and brings back 0.5, as in the
        // colour version.
        modifier.RemoveModifier(x);
        Assert.Equal(0.5f, Block(renderer, 1).GetFloat(OutlineWidth));
    }

    [Fact]
    public void The_vector_modifier_follows_the_same_rule_on_the_light_position()
    {
        // Four different components, so a swapped or dropped one would show in the comparison.
        var light = new Vector4(1f, 2f, 3f, 4f);
        var so = SceneObject.CreateTemplate("template");
        AddRenderer(so, Color.black, light: light);
        so.AddComponent<MaterialPropertyVectorModifier>().materialIndex = 1;
        var modifier = EngineObject.Instantiate(so).GetComponent<MaterialPropertyVectorModifier>()!;
        var renderer = modifier.lampRenderer!;
        var x = new SceneObject("x");

        Assert.Equal(light, modifier.defaultVector);
        modifier.AddModifier(x, Vector4.One, 1f);
        modifier.AddModifier(new SceneObject("y"), Vector4.UnitX, 5f);
        Assert.Equal(Vector4.UnitX, Block(renderer, 1).GetVector(LightPosition));
        // As with the other types, x removes the entry that y put in place, and the material's
        // vector returns.
        modifier.RemoveModifier(x);
        Assert.Equal(light, Block(renderer, 1).GetVector(LightPosition));
    }
}
