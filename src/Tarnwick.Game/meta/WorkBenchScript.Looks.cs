/*
 * Puts the chosen look on each tool model of the bench. SetAllToolsCustom pairs a renderer with
 * its meshes and its tool kind, and Put swaps in the mesh at the index ToolLooks gives. That index
 * is the only link to a look, so the order of each list matters.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Meta;

/// <summary>The chosen looks on the bench's tool models.</summary>
public sealed partial class WorkBenchScript
{
    public MeshRenderer? glueFilter;
    public MeshRenderer? hammerFilter;
    public MeshRenderer? maskFilter;
    public MeshRenderer? oilBodyFilter;
    public MeshRenderer? oilHandleFilter;
    public MeshRenderer? screwDriverFilter;
    public MeshRenderer? weldingFilter;
    public MeshRenderer? wrenchFilter;
    public MeshRenderer? tapeFilter;

    public List<Mesh> glueCustom = [];
    public List<Mesh> hammerCustom = [];
    public List<Mesh> maskCustom = [];
    public List<Mesh> oilBodyCustom = [];
    public List<Mesh> oilHandleCustom = [];
    public List<Mesh> screwDriverCustom = [];
    public List<Mesh> weldingCustom = [];
    public List<Mesh> wrenchCustom = [];
    public List<Mesh> tapeCustom = [];

    public void SetAllToolsCustom()
    {
        Put(glueFilter, glueCustom, PartName.glue);
        Put(hammerFilter, hammerCustom, PartName.hammer);
        Put(maskFilter, maskCustom, PartName.mask);
        // The oil tool has two models under one kind. One index picks from both lists, so equal
        // positions must hold the body and handle of the same look.
        Put(oilBodyFilter, oilBodyCustom, PartName.oil);
        Put(oilHandleFilter, oilHandleCustom, PartName.oil);
        Put(screwDriverFilter, screwDriverCustom, PartName.screw);
        Put(weldingFilter, weldingCustom, PartName.weld);
        Put(wrenchFilter, wrenchCustom, PartName.wrench);
        Put(tapeFilter, tapeCustom, PartName.tape);
    }

    /// <summary>A saved index beyond the looks this build has (an older or longer catalogue) keeps the model as it is.</summary>
    private static void Put(MeshRenderer? filter, List<Mesh> looks, PartName kind)
    {
        // With three looks, 0 to 2 are applied, while -1 or 3 changes nothing. An empty list never
        // changes its model.
        var i = ToolLooks.Current(kind);
        if (filter is not null && i >= 0 && i < looks.Count) filter.mesh = looks[i];
    }
}
