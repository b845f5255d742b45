// The 8 playable warriors (192x192, facing right) drawn from our own shapes in a
// chunky chibi style, and their "crazy mode" variants with a fiery aura.
import { doc, writePng, uid, linGrad, radGrad, blurFilter, lighten, darken, sparkle, mix } from './core.mjs';
import { writeAnchors, FIST, WEAPON_DIR } from './gear.mjs';

/**
 * Besides outlining shapes, this colour is used directly as paint for mouths, crazy brows,
 * whiskers and the brows of the orc and monk, so changing it alters features as well as outlines.
 */
const LINE = '#1b1420';
/**
 * An SVG stroke is centred on its path, so a p() shape shows 2 units of outline outside its edge
 * and loses 2 units of fill inside. limb() instead lays a dark stroke of w + 8 under the coloured
 * one, which leaves the full 4 units visible on each side: a 14-wide arm covers 22.
 */
const SW = 4; // outline width

/**
 * Turns shapes into SVG markup for one image. The drawing methods return strings and paint nothing
 * themselves; the one thing they change is defs, which g() extends when it meets a new colour.
 * Hero functions also append to defs directly, so whoever assembles the image must read defs after
 * all drawing is done, or some fills will point at gradients that are not there.
 */
class Pen {
  constructor() { this.defs = ''; this.grads = new Map(); }
  /**
   * Returns a url(#id) paint for a colour, creating its gradient on first use and reusing it
   * afterwards, so a body that uses the same steel ten times carries one definition. Any dir other
   * than 'v' gives the diagonal blend.
   */
  g(c, dir = 'v') {
    // The direction is part of the key because the same colour can be needed both ways: '#8a5a2a'
    // with 'v' and with 'd' are two gradients.
    const k = c + dir;
    if (!this.grads.has(k)) {
      const id = uid('hg');
      const [x2, y2] = dir === 'v' ? [0, 1] : [1, 1];
      this.defs += linGrad(id, [[0, lighten(c, 0.35)], [0.5, c], [1, darken(c, 0.3)]], 0, 0, x2, y2);
      this.grads.set(k, `url(#${id})`);
    }
    return this.grads.get(k);
  }
  // outlined, gradient-filled path
  p(d, c, o = {}) {
    // When o.dir is left out it arrives as undefined, which makes g() fall back to its default
    // 'v'. With flat the colour goes into the markup unchanged and no gradient is registered.
    const fill = o.flat ? c : this.g(c, o.dir);
    // The ?? matters: sw: 0 is a real value that switches the outline off, as the inner cat ears
    // need, where || would turn it back into 4. o.extra is pasted straight after a closing quote,
    // so it has to begin with a space.
    return `<path d="${d}" fill="${fill}" stroke="${LINE}" stroke-width="${o.sw ?? SW}" stroke-linejoin="round" stroke-linecap="round"${o.extra ?? ''}/>`;
  }
  /**
   * Two half-circle arcs, since a single arc cannot return to its own start. For x 70, y 132, r 8
   * it starts at 62 132, sweeps 16 units right and then 16 back. Going through p() gives it the
   * same gradient and outline as any other shape.
   */
  c(x, y, r, c, o = {}) { return this.p(`M${x - r} ${y}a${r} ${r} 0 1 0 ${2 * r} 0a${r} ${r} 0 1 0 ${-2 * r} 0Z`, c, o); }
  /**
   * fill="none" keeps an open curve from being filled across its ends. There is no dark outline
   * here; callers that want one stroke the same path twice, wider and darker first.
   */
  line(d, c, w, extra = '') { return `<path d="${d}" fill="none" stroke="${c}" stroke-width="${w}" stroke-linecap="round" stroke-linejoin="round"${extra}/>`; }
  // a limb: thick outlined stroke
  limb(d, c, w) { return this.line(d, LINE, w + SW * 2) + this.line(d, c, w); }
  /**
   * A highlight has to be added after the shape it sits on, because SVG paints in document order.
   */
  shine(x, y, rx, ry, op = 0.55) { return `<ellipse cx="${x}" cy="${y}" rx="${rx}" ry="${ry}" fill="#fff" opacity="${op}"/>`; }
}

/**
 * Path data for a rounded rectangle, with the true corner as the control point of each curve.
 * rr(92, 128, 12, 11, 2) starts at 94 128, runs to 102 and bends down to 104 130. Keep r at or
 * below half the shorter side, otherwise the straight runs go backwards and the outline folds over
 * itself.
 */
const rr = (x, y, w, h, r) => `M${x + r} ${y}H${x + w - r}Q${x + w} ${y} ${x + w} ${y + r}V${y + h - r}Q${x + w} ${y + h} ${x + w - r} ${y + h}H${x + r}Q${x} ${y + h} ${x} ${y + h - r}V${y + r}Q${x} ${y} ${x + r} ${y}Z`;
/**
 * The same circle as Pen.c, but as bare path data, so that head() can use it as the default where
 * a caller may pass an outline of its own.
 */
const circ = (x, y, r) => `M${x - r} ${y}a${r} ${r} 0 1 0 ${2 * r} 0a${r} ${r} 0 1 0 ${-2 * r} 0Z`;

// shared body parts ------------------------------------------------------
function legs(P, pants, boot, o = {}) {
  // The far leg is drawn first and in darker tones, so the near one overlaps it and reads as
  // closer. Each boot follows its leg and starts around y 160, above the leg's end at 168, which
  // hides the rounded end of the stroke.
  let s = '';
  s += P.limb('M86 136L82 168', darken(pants, 0.15), 15);
  s += P.p('M72 164Q72 160 78 160H90Q96 160 96 166V178H70Q68 172 72 164Z', darken(boot, 0.1));
  s += P.limb('M108 136L110 168', pants, 15);
  s += P.p('M100 164Q100 160 106 160H116Q124 162 126 170L128 178H100Z', boot);
  if (o.wide) s = s.replace(/L82 168/, 'L80 168');
  return s;
}
function torso(P, c, o = {}) {
  // A custom outline replaces only the body shape. The belt and buckle keep fixed coordinates, so
  // an outline passed in o.d should still be roughly 60 units wide, from x 68 to 128, around y 128
  // to 146, or the belt will stick out or fall short.
  const d = o.d ?? 'M70 100Q72 90 96 88Q122 90 126 100L128 140Q98 150 68 140Z';
  let s = P.p(d, c);
  if (o.belt) s += P.p('M68 128Q98 136 128 128L128 138Q98 146 68 138Z', o.belt, { sw: 3 });
  if (o.buckle) s += P.p(rr(92, 128, 12, 11, 2), o.buckle, { sw: 2.5 });
  return s;
}
/**
 * Every feature is placed relative to the left eye at ex, ey, with the other eye 16 to the right,
 * so shifting those two numbers moves the whole face. The default 108 lies right of the head's
 * centre at 100, which makes the hero look to the right. Callers spread X into o, and that is how
 * crazy and glowId get here.
 */
function face(P, o = {}) {
  const ex = o.ex ?? 108, ey = o.ey ?? 62, eye = o.eye ?? '#2a1a10';
  let s = '';
  if (o.crazy) {
    // The red glow has no outline and no gradient, because a dark rim would be blurred along with
    // it. It needs the filter named by o.glowId to be in the image's defs; the pale eyes on top
    // stay sharp.
    s += `<g filter="url(#${o.glowId})">${P.c(ex, ey, 5, '#ff3a1a', { flat: true, sw: 0 })}${P.c(ex + 16, ey, 5, '#ff3a1a', { flat: true, sw: 0 })}</g>`;
    s += `<ellipse cx="${ex}" cy="${ey}" rx="4" ry="4.5" fill="#fff3a0"/><ellipse cx="${ex + 16}" cy="${ey}" rx="4" ry="4.5" fill="#fff3a0"/>`;
    // Both brows drop towards the middle for an angry look. With the defaults they run from 102 52
    // to 113 57 and from 130 52 to 119 57. The o.brow and o.eye colours have no effect in this
    // branch.
    s += P.line(`M${ex - 6} ${ey - 10}L${ex + 5} ${ey - 5}M${ex + 22} ${ey - 10}L${ex + 11} ${ey - 5}`, LINE, 4);
    // noMouth applies in both moods. The barbarian, orc and cat set it and draw their own mouth
    // afterwards, so theirs does not change when crazy.
    if (!o.noMouth) s += `<path d="M${ex + 1} ${ey + 14}Q${ex + 8} ${ey + 9} ${ex + 15} ${ey + 14}L${ex + 13} ${ey + 18}H${ex + 3}Z" fill="#5a0a0a" stroke="${LINE}" stroke-width="2.5" stroke-linejoin="round"/><path d="M${ex + 3} ${ey + 14}H${ex + 13}" stroke="#fff" stroke-width="2"/>`;
  } else {
    s += `<ellipse cx="${ex}" cy="${ey}" rx="4.2" ry="5.5" fill="${eye}"/><ellipse cx="${ex + 16}" cy="${ey}" rx="4.2" ry="5.5" fill="${eye}"/>`;
    s += `<circle cx="${ex + 1.4}" cy="${ey - 2}" r="1.7" fill="#fff"/><circle cx="${ex + 17.4}" cy="${ey - 2}" r="1.7" fill="#fff"/>`;
    if (o.brow) s += P.line(`M${ex - 5} ${ey - 9}L${ex + 4} ${ey - 8}M${ex + 12} ${ey - 8}L${ex + 21} ${ey - 9}`, o.brow, 3);
    if (!o.noMouth) s += P.line(`M${ex + 3} ${ey + 14}Q${ex + 8} ${ey + 17} ${ex + 13} ${ey + 13}`, LINE, 2.6);
  }
  if (o.blush && !o.crazy) s += `<ellipse cx="${ex - 4}" cy="${ey + 10}" rx="5" ry="3" fill="#ff7a7a" opacity=".45"/><ellipse cx="${ex + 22}" cy="${ey + 10}" rx="4" ry="3" fill="#ff7a7a" opacity=".45"/>`;
  return s;
}
function head(P, skin, o = {}) {
  let s = '';
  // The ear goes under the skull so that its inner end is covered. The test is against false, so
  // leaving o.ear out still draws one.
  if (o.ear !== false) s += P.p(o.earD ?? 'M80 60Q72 58 72 66Q72 74 82 72Z', darken(skin, 0.05), { sw: 3 });
  // The default skull spans x 69 to 131 and y 29 to 91. The hats, hair and headband are drawn with
  // absolute coordinates that fit those edges, so moving the circle means moving them too.
  s += P.p(o.d ?? circ(100, 60, 31), skin);
  return s;
}
function hand(P, x, y, c, r = 8) { return P.c(x, y, r, c); }

// heroes ------------------------------------------------------------------
const HEROES = [];

// 0 knight: steel armour, plumed helm, sword and heater shield, blue cape
HEROES.push((P, X) => {
  // SVG paints in order, so each += lands on top of what came before: the cape is first to hang
  // behind everything, and the hand is last to close over the sword's hilt. Reordering the lines
  // changes what covers what.
  const steel = '#aebfd6', gold = '#ffcc3a', cape = '#2456c8';
  let b = P.p('M74 96Q52 120 50 172Q80 180 100 172L104 100Z', cape);
  b += P.limb('M78 104L66 128', darken(steel, 0.1), 14);
  b += legs(P, '#7d8fa8', '#5a6a82');
  b += torso(P, steel, { belt: '#6a4020', buckle: gold });
  b += P.p('M84 96L96 120L110 96', lighten(steel, 0.2), { flat: true, sw: 3 }); // chest plate ridge
  // helmet = head
  b += P.p('M68 62Q68 26 100 26Q132 26 132 62L130 84Q100 94 70 84Z', steel);
  b += P.p('M98 52H132V64H98Z', '#1a2030', { flat: true, sw: 3 });
  // The helm replaces head() and face(), so the crazy look has to be handled here: a blurred red
  // slit under a thin bright one instead of two calm blue dashes.
  b += X.crazy ? `<path d="M104 58H126" stroke="#ff4a1a" stroke-width="4" filter="url(#${X.glowId})"/><path d="M104 58H126" stroke="#fff3a0" stroke-width="2"/>` : `<path d="M106 58H110M118 58H122" stroke="#9ad8ff" stroke-width="3" stroke-linecap="round"/>`;
  b += P.line('M100 30V88', darken(steel, 0.25), 3);
  b += P.p('M96 28Q84 8 60 12Q74 18 80 34Z', '#e02a2a'); // plume
  b += P.shine(86, 40, 9, 6);
  // shield on the far arm
  b += P.p('M44 104H84V128Q84 150 64 160Q44 150 44 128Z', cape);
  b += P.p('M50 110H78V128Q78 144 64 152Q50 144 50 128Z', lighten(cape, 0.15), { sw: 2.5 });
  b += P.p('M61 114H67V126H74V132H67V146H61V132H54V126H61Z', gold, { sw: 2 });
  // sword arm
  b += P.limb('M118 104L138 120', steel, 14);
  b += P.p('M148 116L172 28L178 30L156 118Z', '#e8f2ff', { dir: 'd' });
  b += P.line('M152 110L172 34', '#ffffff', 2, ' opacity=".8"');
  b += P.p('M136 112L160 120L158 126L134 118Z', gold, { sw: 3 });
  b += P.limb('M148 126L144 138', '#6a4020', 6);
  b += hand(P, 144, 120, '#8a9ab0');
  return b;
});

// 1 barbarian: bare chest, fur, horned helm, big axe
HEROES.push((P, X) => {
  const skin = '#e9a878', fur = '#c9ab82', hair = '#c4521c';
  let b = P.limb('M76 104L66 132', darken(skin, 0.1), 15);
  b += hand(P, 66, 134, darken(skin, 0.1));
  b += legs(P, '#6a4424', '#4a3020', { wide: true });
  b += torso(P, skin, { d: 'M66 100Q70 88 96 86Q124 88 130 100L128 140Q98 150 66 140Z' });
  b += P.line('M84 108Q92 114 96 108M100 108Q106 114 114 108', darken(skin, 0.3), 2.5);
  b += P.p('M66 122Q98 132 128 122L130 144Q98 156 64 144Z', '#8a5a2a'); // fur kilt
  b += P.line('M72 146L76 138M86 150L88 140M102 150L102 140M116 148L114 138', fur, 3);
  b += P.p('M68 100Q80 90 96 96L120 130L110 134L88 104Q76 104 70 110Z', fur, { sw: 3 }); // strap
  b += head(P, skin);
  // X is spread first so the keys after it win. The stock mouth is switched off because a separate
  // line is drawn over the beard once the beard is in place.
  b += face(P, { ...X, brow: hair, noMouth: true });
  b += P.p('M96 72Q100 100 118 98Q132 96 132 74Q120 84 96 72Z', hair); // beard
  b += P.line('M112 80Q118 82 124 80', LINE, 2.5);
  // horned helm
  b += P.p('M68 52Q70 26 100 26Q130 26 132 52Q100 44 68 52Z', '#8a96a8');
  b += P.p('M70 50Q100 42 130 50L130 56Q100 48 70 56Z', '#ffcc3a', { sw: 2.5 });
  b += P.p('M74 36Q56 30 52 8Q66 22 80 28Z', '#f4ecd8');
  b += P.p('M124 34Q142 26 146 6Q134 22 118 28Z', '#f4ecd8');
  b += P.shine(88, 36, 8, 4);
  // axe
  b += P.limb('M118 104L140 118', skin, 15);
  b += P.limb('M134 164L164 40', '#7a4a24', 7);
  b += P.p('M160 34Q186 32 188 62Q176 56 162 60Z', '#cfd8e6', { dir: 'd' });
  b += P.p('M164 38Q138 30 136 60Q148 54 160 58Z', '#aebacb', { dir: 'd' });
  b += hand(P, 144, 122, skin, 9);
  return b;
});

// 2 mage-knight: violet armour, star hat, staff with glowing orb
HEROES.push((P, X) => {
  const arm = '#7a4ac8', gold = '#ffcc3a', cape = '#d43a6e', skin = '#ffd6b8';
  let b = P.p('M76 96Q54 124 54 174Q82 180 100 172L102 100Z', cape);
  b += P.limb('M78 104L68 130', darken(arm, 0.1), 14);
  b += hand(P, 68, 132, skin);
  b += legs(P, '#4a2a8a', '#3a2060');
  b += torso(P, arm, { belt: gold, buckle: '#3ad8ff' });
  b += P.p('M70 102L84 96L88 116L72 118Z', gold, { sw: 2.5 });
  b += head(P, skin);
  b += face(P, { ...X, blush: true, brow: '#e8e8f0' });
  b += P.p('M70 48Q60 60 66 80Q76 70 78 52Z', '#e8e8f4', { sw: 3 }); // silver hair
  // wizard hat
  b += P.p('M62 50Q100 36 140 50Q132 58 100 56Q70 58 62 50Z', '#4a2a9a');
  b += P.p('M74 48Q84 2 132 0Q112 14 122 48Z', '#4a2a9a');
  b += P.p('M78 46Q100 40 122 46L122 40Q100 34 78 40Z', gold, { sw: 2.5 });
  b += `<path d="M104 18l3 6 6 1-4.5 4 1 6-5.5-3-5.5 3 1-6-4.5-4 6-1z" fill="${gold}" stroke="${LINE}" stroke-width="2"/>`;
  // staff
  b += P.limb('M118 104L138 120', arm, 14);
  b += P.limb('M146 176L160 40', '#8a5a2a', 7);
  const og = uid('og');
  // Pen.g makes linear blends only, so the orb adds a radial one to P.defs itself. This works
  // because heroSvg reads defs after this function has returned. The uid keeps the id apart from
  // the other gradients.
  P.defs += radGrad(og, [[0, '#ffffff'], [0.4, X.crazy ? '#ff8a3a' : '#6af0ff'], [1, X.crazy ? '#c8200a' : '#1a7ad8']], 0.4, 0.35, 0.7);
  // The halo is wanted in both moods, so calm images rely on the blur filter as well.
  b += `<circle cx="161" cy="30" r="22" fill="${X.crazy ? '#ff5a1a' : '#5ae8ff'}" opacity=".35" filter="url(#${X.glowId})"/>`;
  b += P.p('M150 40Q146 28 152 22M172 40Q176 28 170 22', gold, { flat: true, sw: 3 });
  b += `<circle cx="161" cy="30" r="12" fill="url(#${og})" stroke="${LINE}" stroke-width="3.5"/>`;
  b += sparkle(156, 25, 4);
  b += hand(P, 150, 122, skin);
  return b;
});

// 3 orc: green, tusks, topknot, spiked club
HEROES.push((P, X) => {
  const skin = '#6aaa3a', leather = '#8a5a2a', iron = '#7d8794';
  let b = P.limb('M76 106L64 132', darken(skin, 0.1), 16);
  b += hand(P, 64, 134, darken(skin, 0.1), 9);
  b += legs(P, '#5a3a20', '#3a2a1a', { wide: true });
  b += torso(P, leather, { d: 'M64 102Q68 88 96 86Q126 88 132 102L130 142Q98 152 64 142Z', belt: '#3a2414', buckle: iron });
  b += P.line('M76 104L120 132M120 104L76 132', darken(leather, 0.35), 3);
  b += P.p('M60 100Q64 84 86 86L90 104Q74 112 60 100Z', iron); // pauldron
  b += P.p('M64 90L58 78L72 86Z', '#e8e8e8', { sw: 2.5 });
  b += P.p('M74 86L72 72L82 84Z', '#e8e8e8', { sw: 2.5 });
  b += head(P, skin, { d: 'M70 66Q68 30 100 28Q132 30 132 62Q134 86 104 92Q74 90 70 66Z', earD: 'M76 56Q60 48 62 64Q66 70 78 68Z' });
  // ey: 58 lifts the face 4 units above the default. The mouth and tusks below use absolute
  // coordinates and do not follow if this number is changed.
  b += face(P, { ...X, eye: '#c8200a', brow: LINE, ey: 58, noMouth: true });
  b += P.line('M108 78Q116 82 126 78', LINE, 3);
  b += P.p('M108 80L110 70L114 80Z', '#fff8e0', { sw: 2 }) + P.p('M122 80L124 70L128 79Z', '#fff8e0', { sw: 2 });
  b += P.p('M86 30Q96 10 110 28Q98 24 86 30Z', '#1a1a1a'); // topknot
  b += P.p('M92 22Q90 8 98 4Q100 14 104 20Z', '#1a1a1a', { sw: 3 });
  // club
  b += P.limb('M120 106L140 120', skin, 16);
  b += P.p('M138 130L158 34Q170 30 178 40L150 134Z', '#8a5a2a', { dir: 'd' });
  // Each pair is the base point of one spike and the rest of the triangle is relative to it. From
  // 162 46 it goes to 171 41 and then 168 50. They come after the club so that they sit on its
  // surface.
  for (const [x, y] of [[162, 46], [170, 60], [156, 70], [166, 84], [152, 96]]) b += P.p(`M${x} ${y}l9 -5l-3 9z`, '#dfe6ee', { sw: 2 });
  b += P.line('M146 118L152 98', darken('#8a5a2a', 0.3), 2);
  b += hand(P, 146, 122, skin, 9);
  return b;
});

// 4 elf ranger: green hood and cloak, bow
HEROES.push((P, X) => {
  const green = '#3a9a4a', skin = '#ffe2c4', hair = '#ffe07a';
  let b = P.p('M74 90Q50 126 56 174Q82 180 100 172L100 96Z', darken(green, 0.2));
  b += P.limb('M78 104L70 128', darken(green, 0.1), 13);
  b += legs(P, '#5a4a2a', '#6a4424');
  b += torso(P, green, { belt: '#6a4424', buckle: '#ffcc3a' });
  b += P.line('M80 96L116 138', '#6a4424', 5); // quiver strap
  b += P.p('M62 94L76 80L84 88L70 102Z', '#8a5a2a', { sw: 3 }); // quiver
  b += P.line('M70 84L62 70M76 80L70 66', '#e8e0d0', 3);
  b += head(P, skin, { earD: 'M80 62Q60 50 62 46Q70 62 82 70Z' });
  b += face(P, { ...X, eye: '#1a6a3a', blush: true, brow: '#c8a040' });
  b += P.p('M72 70Q64 90 70 100Q80 92 80 72Z', hair, { sw: 3 });
  b += P.p('M66 62Q62 24 100 22Q134 24 134 54Q118 40 96 44Q80 46 74 68Z', green); // hood
  // The fringe is painted after the hood; before it, the hood would hide the hair that should show
  // below its rim.
  b += P.p('M72 58Q74 44 96 44Q110 42 120 48Q104 50 92 58Q84 62 72 58Z', hair, { sw: 2.5 });
  // bow in the front hand
  b += P.limb('M118 104L134 116', green, 13);
  // The bow is one curve stroked twice, 10 wide and then 5, leaving a brown rim of 2.5 on each
  // side in place of the usual dark outline. The string joins the same two end points, 150 40 and
  // 150 176, so all three paths must be moved together.
  b += P.line('M150 40Q186 112 150 176', '#8a5a2a', 10);
  b += P.line('M150 40Q186 112 150 176', '#c8884a', 5);
  b += P.line('M150 40L150 176', '#f4f0e0', 1.6);
  b += P.line('M120 112H178', '#6a4424', 3);
  b += P.p('M176 106L188 112L176 118Z', '#dfe6ee', { sw: 2 });
  b += P.p('M122 106L114 104L118 112L114 120L122 118Z', '#e04a3a', { sw: 2 });
  b += hand(P, 140, 114, skin);
  return b;
});

// 5 monk: bald, orange robe, fist with chi glow
HEROES.push((P, X) => {
  const robe = '#ff9a2a', skin = '#f0b888', sash = '#8a3a1a';
  let b = P.limb('M76 104L74 124L90 128', darken(skin, 0.1), 13);
  b += legs(P, darken(robe, 0.1), '#4a3020');
  b += torso(P, robe, { d: 'M68 100Q72 88 96 86Q122 88 126 100L132 146Q98 156 64 146Z', belt: sash });
  b += P.p('M82 90Q96 110 108 90', skin, { sw: 3 });
  b += P.p('M96 90L122 134L112 136L90 98Z', darken(robe, 0.15), { sw: 3 });
  // x steps from 82 to 112 while the sine gives the sag: y is 104 at the first bead, about 110 at
  // the fourth and about 104.8 at the last. Each bead overlaps the one before, as they are 5 apart
  // and over 6 wide.
  for (let i = 0; i < 7; i++) b += P.c(82 + i * 5, 104 + Math.sin(i / 2) * 6, 3.2, '#6a3a1a', { sw: 1.8 }); // beads
  b += head(P, skin);
  b += face(P, { ...X, brow: LINE });
  b += P.p('M69 52Q100 38 131 50L131 58Q100 46 69 60Z', '#e02a2a', { sw: 3 }); // headband
  b += P.p('M70 56Q58 60 54 74Q62 66 72 62Z', '#e02a2a', { sw: 2.5 });
  b += P.shine(90, 38, 10, 6, 0.6);
  // punch
  b += P.limb('M118 104L152 108', skin, 14);
  b += P.limb('M136 106L150 108', '#f4ecd8', 14);
  const cg = uid('cg');
  P.defs += radGrad(cg, [[0, '#ffffff', 1], [0.4, X.crazy ? '#ff7a1a' : '#ffe06a', 0.8], [1, X.crazy ? '#ff2a00' : '#ffb000', 0]]);
  // The glow comes after the arm and before the fist, so it washes over the wrist but leaves the
  // knuckles clear.
  b += `<circle cx="166" cy="108" r="24" fill="url(#${cg})"/>`;
  b += P.p('M152 96Q166 94 168 108Q166 122 152 120Q146 108 152 96Z', skin);
  b += P.line('M156 102H164M156 108H166M156 114H164', darken(skin, 0.35), 2);
  return b;
});

// 6 robot: teal steel, visor, arm blaster
HEROES.push((P, X) => {
  // The robot builds its own legs, torso and head, so changes to legs(), torso(), head() or face()
  // do not reach it. One glow colour drives the chest trace, the visor and the muzzle, and with
  // the pale visor bar and the antenna tip it carries the crazy look.
  const steel = '#8fc6d8', dark = '#3a5a6a', glow = X.crazy ? '#ff4a1a' : '#3afcff';
  let b = P.limb('M78 104L70 130', dark, 12);
  b += P.c(70, 132, 8, steel);
  b += P.limb('M86 138L82 166', dark, 10) + P.limb('M108 138L110 166', dark, 10);
  b += P.p('M68 162H96V178H66Z', steel) + P.p('M100 162H124L128 178H100Z', steel);
  b += P.p(rr(68, 92, 60, 50, 12), steel);
  b += P.p(rr(82, 104, 30, 20, 5), '#1a2a34', { flat: true, sw: 3 });
  b += `<path d="M86 114h6l3-6 4 12 3-6h6" fill="none" stroke="${glow}" stroke-width="2.5" stroke-linejoin="round"/>`;
  b += P.limb('M98 88V82', dark, 10);
  b += P.p(rr(70, 30, 62, 52, 16), steel);
  b += P.p(rr(90, 46, 40, 18, 8), '#101820', { flat: true, sw: 3 });
  b += `<rect x="96" y="51" width="30" height="8" rx="4" fill="${glow}" filter="url(#${X.glowId})"/><rect x="98" y="52" width="26" height="6" rx="3" fill="${X.crazy ? '#fff0a0' : '#d8ffff'}"/>`;
  // limb() would put 4 units of outline around this thin rod, so it is stroked by hand: 6 under 3
  // leaves a rim of 1.5.
  b += P.line('M80 30L76 14', LINE, 6) + P.line('M80 30L76 14', '#c8d8e0', 3) + P.c(76, 12, 5, X.crazy ? '#ff2a2a' : '#ff5a5a', { sw: 2.5 });
  b += P.c(74, 58, 6, dark, { sw: 3 });
  b += P.shine(86, 38, 9, 5);
  // blaster arm
  b += P.limb('M120 104L136 114', dark, 12);
  b += P.p(rr(128, 104, 44, 20, 8), steel);
  b += P.p(rr(168, 108, 10, 12, 3), dark, { sw: 3 });
  b += `<circle cx="180" cy="114" r="7" fill="${glow}" filter="url(#${X.glowId})"/><circle cx="180" cy="114" r="3.5" fill="#fff"/>`;
  b += P.line('M136 110H162', lighten(steel, 0.4), 2);
  return b;
});

// 7 cat warrior: orange tabby, red samurai armour, katana, tail
HEROES.push((P, X) => {
  const fur = '#ff9a3a', armour = '#c8302a', gold = '#ffcc3a';
  let b = P.line('M70 140Q40 140 42 110Q44 92 56 96', LINE, 14) + P.line('M70 140Q40 140 42 110Q44 92 56 96', fur, 7);
  b += P.limb('M78 104L70 128', darken(fur, 0.1), 13);
  b += hand(P, 70, 130, '#fff2e0');
  b += legs(P, '#3a2a3a', '#2a1a2a');
  b += torso(P, armour, { belt: gold });
  b += P.p('M66 96H94L92 116H70Z', darken(armour, 0.1), { sw: 3 });
  b += P.line('M70 104H92M70 110H92', gold, 2);
  // cat head
  b += P.p('M72 40L74 14L94 32Z', fur) + P.p('M108 30L128 12L130 40Z', fur);
  b += P.p('M76 34L77 22L88 32Z', '#ffb0b0', { flat: true, sw: 0 }) + P.p('M114 30L125 20L126 34Z', '#ffb0b0', { flat: true, sw: 0 });
  // The skull follows the ears so that it covers their bases. Stripes, muzzle and face come next,
  // in that order, so the eyes lie over the pale muzzle patch.
  b += P.p('M68 62Q66 30 100 30Q134 30 134 62Q134 90 100 90Q68 90 68 62Z', fur);
  b += P.line('M92 32L94 42M102 31V42M112 32L110 42', darken(fur, 0.35), 3);
  b += P.p('M100 70Q106 62 118 64Q132 66 130 78Q120 90 104 84Q96 80 100 70Z', '#fff2e0', { sw: 0, flat: true });
  b += face(P, { ...X, eye: '#2a8a2a', ey: 58, noMouth: true });
  b += P.p('M114 70L120 70L117 74Z', '#ff6a8a', { flat: true, sw: 2 });
  b += P.line('M117 74Q113 80 110 77M117 74Q121 80 125 77', LINE, 2);
  b += P.line('M128 72L146 68M128 76L146 78M96 72L82 68M96 76L82 78', LINE, 1.6);
  // katana
  b += P.limb('M118 104L138 118', armour, 13);
  b += P.p('M146 112Q172 70 176 20Q182 66 152 116Z', '#eef4ff', { dir: 'd' });
  b += P.p('M136 114L156 112L156 118L136 120Z', gold, { sw: 2.5 });
  b += P.limb('M146 124L140 140', '#2a1a2a', 6);
  b += hand(P, 144, 120, '#fff2e0');
  return b;
});

// bodies without gear ------------------------------------------------------
// The same heroes without weapon, shield and headgear, for the game to draw the
// player's own pieces on (see lib/gear.mjs for where they go). The front (right)
// hand is a fist at about (143,121) that a weapon grip passes behind; the back
// (left) arm hangs at the side where the shield is strapped on; the head is bare.
const BODIES = [];
function fist(P, c, o = {}) {
  // Without o.at the fist sits on FIST from gear.mjs. bodySvg starts its weapon gap from the same
  // point, so moving a fist for one body alone would separate it from that gap.
  const [x, y] = o.at ?? FIST, r = o.r ?? 9;
  let s = P.p(`M${x - r} ${y - 1}Q${x - r} ${y - r} ${x} ${y - r}Q${x + r + 1} ${y - r} ${x + r} ${y + 1}Q${x + r - 1} ${y + r} ${x} ${y + r}Q${x - r} ${y + r} ${x - r} ${y - 1}Z`, c);
  // The two finger creases use partly fixed offsets such as x + 1 and y - 3, so they suit radii
  // near 9 and 10 and do not shrink properly with a much smaller fist.
  s += P.line(`M${x + 1} ${y - r + 3}Q${x + 5} ${y - 3} ${x + r - 1} ${y - 2}M${x + 1} ${y - 1}Q${x + 5} ${y + 3} ${x + r - 2} ${y + 4}`, darken(c, 0.4), 2);
  return s;
}
/**
 * The arm stops at 137 117, a few units short of the fist's centre, so the fist has to be drawn
 * afterwards to hide the rounded end. The monk and robot draw their own arm but end it at the same
 * point.
 */
const frontArm = (P, c, w = 14) => P.limb('M118 104L137 117', c, w);
/**
 * The hand is placed 2 units below the arm's end and covers it. The barbarian, orc and robot skip
 * this helper yet keep their hand within a unit of 68 129, which leaves the shield one common
 * place to attach.
 */
const backArm = (P, c, w = 14, h = '#ffffff', r = 8) => P.limb('M78 104L68 127', c, w) + hand(P, 68, 129, h, r);
// hair helpers: the back part is drawn before the head, the top part after it
const hairTop = (P, c, o = {}) => P.p(o.d ?? 'M70 64Q62 38 80 30Q94 24 106 26Q126 28 132 48Q126 44 121 46Q116 40 110 44Q104 38 98 45Q90 50 87 60Q80 64 75 72Z', c, { sw: 3.5 });

// 0 knight: bare head with short brown hair, armour and blue cape
BODIES.push((P, X) => {
  // The figures for cape, legs and torso repeat those of the armed knight. The two lists share
  // helpers but no drawings, so a change to a hero's look has to be made in both.
  const steel = '#aebfd6', gold = '#ffcc3a', cape = '#2456c8', skin = '#ffd2b0', hair = '#7a4a24';
  let b = P.p('M74 96Q52 120 50 172Q80 180 100 172L104 100Z', cape);
  b += backArm(P, darken(steel, 0.1), 14, '#8a9ab0');
  b += legs(P, '#7d8fa8', '#5a6a82');
  b += torso(P, steel, { belt: '#6a4020', buckle: gold });
  b += P.p('M84 96L96 120L110 96', lighten(steel, 0.2), { flat: true, sw: 3 });
  b += P.p('M78 84Q100 96 122 84L124 96Q100 106 76 96Z', lighten(steel, 0.1), { sw: 3 }); // gorget
  b += head(P, skin);
  // Hair goes on before the face here, which keeps the brows on top of the fringe. The mage and
  // elf do it the other way round.
  b += hairTop(P, hair);
  b += face(P, { ...X, eye: '#2a4a8a', brow: hair });
  b += frontArm(P, steel);
  b += fist(P, '#8a9ab0');
  return b;
});

// 1 barbarian: wild red hair and beard, bare chest, fur
BODIES.push((P, X) => {
  const skin = '#e9a878', fur = '#c9ab82', hair = '#c4521c';
  let b = P.p('M74 46Q56 60 60 96Q68 92 74 100Q76 86 84 80Z', darken(hair, 0.1), { sw: 3.5 }); // mane behind
  b += P.limb('M78 104L68 127', darken(skin, 0.1), 15) + hand(P, 68, 130, darken(skin, 0.1), 9);
  b += legs(P, '#6a4424', '#4a3020', { wide: true });
  b += torso(P, skin, { d: 'M66 100Q70 88 96 86Q124 88 130 100L128 140Q98 150 66 140Z' });
  b += P.line('M84 108Q92 114 96 108M100 108Q106 114 114 108', darken(skin, 0.3), 2.5);
  b += P.p('M66 122Q98 132 128 122L130 144Q98 156 64 144Z', '#8a5a2a');
  b += P.line('M72 146L76 138M86 150L88 140M102 150L102 140M116 148L114 138', fur, 3);
  b += P.p('M68 100Q80 90 96 96L120 130L110 134L88 104Q76 104 70 110Z', fur, { sw: 3 });
  b += head(P, skin);
  b += face(P, { ...X, brow: hair, noMouth: true });
  b += P.p('M96 72Q100 100 118 98Q132 96 132 74Q120 84 96 72Z', hair);
  b += P.line('M112 80Q118 82 124 80', LINE, 2.5);
  b += hairTop(P, hair, { d: 'M70 70Q58 52 66 40Q64 30 76 30Q84 20 96 24Q108 16 116 26Q130 26 132 46Q126 42 122 46Q118 38 110 44Q104 36 98 45Q90 50 87 60Q80 64 74 76Z' });
  b += frontArm(P, skin, 15);
  // The radius follows the arm's width. A 15-wide arm is 23 with its outline, 11.5 either side,
  // and a fist of 10 plus 2 of outline reaches 12, so it still covers the wrist; the default 9
  // would reach only 11.
  b += fist(P, skin, { r: 10 });
  return b;
});

// 2 mage-knight: silver hair, violet armour, pink cape
BODIES.push((P, X) => {
  const arm = '#7a4ac8', gold = '#ffcc3a', cape = '#d43a6e', skin = '#ffd6b8', hair = '#e8e8f4';
  let b = P.p('M76 96Q54 124 54 174Q82 180 100 172L102 100Z', cape);
  b += P.p('M72 50Q56 70 62 96Q70 90 76 94Q76 80 82 70Z', darken(hair, 0.08), { sw: 3.5 }); // long hair behind
  b += backArm(P, darken(arm, 0.1), 14, skin);
  b += legs(P, '#4a2a8a', '#3a2060');
  b += torso(P, arm, { belt: gold, buckle: '#3ad8ff' });
  b += P.p('M70 102L84 96L88 116L72 118Z', gold, { sw: 2.5 });
  b += head(P, skin);
  b += face(P, { ...X, blush: true, brow: '#c8c8d8' });
  b += hairTop(P, hair);
  b += P.p('M70 48Q60 60 66 80Q76 70 78 52Z', hair, { sw: 3 });
  b += frontArm(P, arm);
  b += fist(P, skin);
  return b;
});

// 3 orc: green, tusks, black topknot, leather and an iron pauldron
BODIES.push((P, X) => {
  const skin = '#6aaa3a', leather = '#8a5a2a', iron = '#7d8794';
  let b = P.limb('M78 106L67 127', darken(skin, 0.1), 16) + hand(P, 67, 130, darken(skin, 0.1), 9);
  b += legs(P, '#5a3a20', '#3a2a1a', { wide: true });
  b += torso(P, leather, { d: 'M64 102Q68 88 96 86Q126 88 132 102L130 142Q98 152 64 142Z', belt: '#3a2414', buckle: iron });
  b += P.line('M76 104L120 132M120 104L76 132', darken(leather, 0.35), 3);
  b += P.p('M60 100Q64 84 86 86L90 104Q74 112 60 100Z', iron);
  b += P.p('M64 90L58 78L72 86Z', '#e8e8e8', { sw: 2.5 });
  b += P.p('M74 86L72 72L82 84Z', '#e8e8e8', { sw: 2.5 });
  b += P.p('M84 34Q92 20 106 28Q96 26 84 34Z', '#1a1a1a', { sw: 3 }); // topknot, low so a helmet covers it
  b += head(P, skin, { d: 'M70 66Q68 30 100 28Q132 30 132 62Q134 86 104 92Q74 90 70 66Z', earD: 'M76 56Q60 48 62 64Q66 70 78 68Z' });
  b += P.p('M72 54Q70 32 96 30Q118 30 126 42Q110 36 96 40Q80 44 76 60Z', '#1a1a1a', { sw: 3 }); // short black hair
  b += face(P, { ...X, eye: '#c8200a', brow: LINE, ey: 58, noMouth: true });
  b += P.line('M108 78Q116 82 126 78', LINE, 3);
  b += P.p('M108 80L110 70L114 80Z', '#fff8e0', { sw: 2 }) + P.p('M122 80L124 70L128 79Z', '#fff8e0', { sw: 2 });
  b += frontArm(P, skin, 16);
  b += fist(P, skin, { r: 10 });
  return b;
});

// 4 elf ranger: long blond hair, pointed ears, green tunic and cloak, quiver
BODIES.push((P, X) => {
  const green = '#3a9a4a', skin = '#ffe2c4', hair = '#ffe07a';
  let b = P.p('M74 90Q50 126 56 174Q82 180 100 172L100 96Z', darken(green, 0.2));
  // The quiver comes before the arm and torso so that it sits on the back, while its strap is
  // drawn after the torso to cross the chest.
  b += P.p('M62 94L76 80L84 88L70 102Z', '#8a5a2a', { sw: 3 }); // quiver
  b += P.line('M70 84L62 70M76 80L70 66', '#e8e0d0', 3);
  b += backArm(P, darken(green, 0.1), 13, skin);
  b += legs(P, '#5a4a2a', '#6a4424');
  b += torso(P, green, { belt: '#6a4424', buckle: '#ffcc3a' });
  b += P.line('M80 96L116 138', '#6a4424', 5);
  // This lock is placed between torso and head: it falls over the shoulder, yet its roots
  // disappear under the skull.
  b += P.p('M72 46Q58 70 64 100Q74 94 80 98Q78 80 84 70Z', darken(hair, 0.08), { sw: 3.5 }); // long hair
  b += head(P, skin, { earD: 'M82 60Q62 46 50 40Q62 62 84 72Z' });
  b += face(P, { ...X, eye: '#1a6a3a', blush: true, brow: '#c8a040' });
  b += hairTop(P, hair);
  b += frontArm(P, green, 13);
  b += fist(P, skin);
  return b;
});

// 5 monk: bald, orange robe, prayer beads
BODIES.push((P, X) => {
  const robe = '#ff9a2a', skin = '#f0b888', sash = '#8a3a1a';
  let b = backArm(P, darken(skin, 0.1), 13, darken(skin, 0.1));
  b += legs(P, darken(robe, 0.1), '#4a3020');
  b += torso(P, robe, { d: 'M68 100Q72 88 96 86Q122 88 126 100L132 146Q98 156 64 146Z', belt: sash });
  b += P.p('M82 90Q96 110 108 90', skin, { sw: 3 });
  b += P.p('M96 90L122 134L112 136L90 98Z', darken(robe, 0.15), { sw: 3 });
  for (let i = 0; i < 7; i++) b += P.c(82 + i * 5, 104 + Math.sin(i / 2) * 6, 3.2, '#6a3a1a', { sw: 1.8 });
  b += head(P, skin);
  b += face(P, { ...X, brow: LINE });
  b += P.shine(90, 38, 10, 6, 0.6);
  b += P.limb('M118 104L137 117', skin, 14) + P.limb('M130 112L136 116', '#f4ecd8', 14); // wrapped forearm
  b += fist(P, skin);
  return b;
});

// 6 robot: teal steel, plain dome head with visor
BODIES.push((P, X) => {
  const steel = '#8fc6d8', dark = '#3a5a6a', glow = X.crazy ? '#ff4a1a' : '#3afcff';
  let b = P.limb('M78 104L68 127', dark, 12) + P.c(68, 130, 8, steel);
  b += P.limb('M86 138L82 166', dark, 10) + P.limb('M108 138L110 166', dark, 10);
  b += P.p('M68 162H96V178H66Z', steel) + P.p('M100 162H124L128 178H100Z', steel);
  b += P.p(rr(68, 92, 60, 50, 12), steel);
  b += P.p(rr(82, 104, 30, 20, 5), '#1a2a34', { flat: true, sw: 3 });
  b += `<path d="M86 114h6l3-6 4 12 3-6h6" fill="none" stroke="${glow}" stroke-width="2.5" stroke-linejoin="round"/>`;
  b += P.limb('M98 88V82', dark, 10);
  b += P.p('M70 76V60Q70 28 101 28Q132 28 132 60V76Q132 84 124 84H78Q70 84 70 76Z', steel); // dome
  // The visor frame and both light bars sit 4 units lower than on the armed robot (50 against 46,
  // 55 against 51). Move the three together or the light leaves its frame.
  b += P.p(rr(90, 50, 40, 18, 8), '#101820', { flat: true, sw: 3 });
  b += `<rect x="96" y="55" width="30" height="8" rx="4" fill="${glow}" filter="url(#${X.glowId})"/><rect x="98" y="56" width="26" height="6" rx="3" fill="${X.crazy ? '#fff0a0' : '#d8ffff'}"/>`;
  b += P.c(74, 62, 6, dark, { sw: 3 });
  b += P.shine(88, 40, 10, 5);
  b += P.limb('M120 104L137 117', dark, 12);
  b += fist(P, steel);
  return b;
});

// 7 cat warrior: orange tabby with its ears, red samurai armour, tail
BODIES.push((P, X) => {
  const fur = '#ff9a3a', armour = '#c8302a', gold = '#ffcc3a';
  let b = P.line('M70 140Q40 140 42 110Q44 92 56 96', LINE, 14) + P.line('M70 140Q40 140 42 110Q44 92 56 96', fur, 7);
  b += backArm(P, darken(fur, 0.1), 13, '#fff2e0');
  b += legs(P, '#3a2a3a', '#2a1a2a');
  b += torso(P, armour, { belt: gold });
  b += P.p('M66 96H94L92 116H70Z', darken(armour, 0.1), { sw: 3 });
  b += P.line('M70 104H92M70 110H92', gold, 2);
  b += P.p('M72 40L74 14L94 32Z', fur) + P.p('M108 30L128 12L130 40Z', fur);
  b += P.p('M76 34L77 22L88 32Z', '#ffb0b0', { flat: true, sw: 0 }) + P.p('M114 30L125 20L126 34Z', '#ffb0b0', { flat: true, sw: 0 });
  b += P.p('M68 62Q66 30 100 30Q134 30 134 62Q134 90 100 90Q68 90 68 62Z', fur);
  b += P.line('M92 32L94 42M102 31V42M112 32L110 42', darken(fur, 0.35), 3);
  b += P.p('M100 70Q106 62 118 64Q132 66 130 78Q120 90 104 84Q96 80 100 70Z', '#fff2e0', { sw: 0, flat: true });
  b += face(P, { ...X, eye: '#2a8a2a', ey: 58, noMouth: true });
  b += P.p('M114 70L120 70L117 74Z', '#ff6a8a', { flat: true, sw: 2 });
  b += P.line('M117 74Q113 80 110 77M117 74Q121 80 125 77', LINE, 2);
  b += P.line('M128 72L146 68M128 76L146 78M96 72L82 68M96 76L82 78', LINE, 1.6);
  b += frontArm(P, armour, 13);
  b += fist(P, '#fff2e0');
  return b;
});

/**
 * Builds the SVG for one armed hero. i is the position in HEROES, set by the order of the push
 * calls; an index past the end throws, since there is no function to call.
 */
function heroSvg(i, crazy) {
  const P = new Pen();
  const glowId = uid('eg');
  // Defined for calm images too, because the mage's orb and the robot's visor and muzzle use the
  // blur in both moods.
  P.defs += blurFilter(glowId, 3);
  const X = { crazy, glowId };
  // The body is drawn once and kept as a string. The crazy branch inserts it twice, and both
  // copies can share the gradients already in P.defs.
  const body = HEROES[i](P, X);
  const S = 192;
  let s = `<ellipse cx="98" cy="180" rx="56" ry="9" fill="#000" opacity=".35"/>`;
  if (crazy) {
    const au = uid('au'), fl = uid('fl'), tint = uid('tn');
    // This filter outputs a halo and not the hero: it widens the body's silhouette by 7, blurs it
    // and keeps flood colour only where that blur is. The body therefore has to be drawn again on
    // top. The region is enlarged to 160% because the default margin of 10% could cut the glow
    // off.
    P.defs += `<filter id="${au}" x="-30%" y="-30%" width="160%" height="160%" color-interpolation-filters="sRGB">` +
      `<feMorphology in="SourceAlpha" operator="dilate" radius="7"/><feGaussianBlur stdDeviation="6" result="b"/>` +
      `<feFlood flood-color="#ff3a0a"/><feComposite in2="b" operator="in"/></filter>`;
    P.defs += radGrad(fl, [[0, '#ffe36a', 0.9], [0.45, '#ff6a1a', 0.7], [1, '#c80a0a', 0]], 0.5, 0.6, 0.55);
    // Each row makes one output channel from red, green, blue, alpha and a constant. Mid grey 0.5
    // becomes red 0.64, green 0.33 and blue 0.275, and white's red of 1.24 is clipped to 1. The
    // last row leaves alpha alone. Without the sRGB setting the sums would be done on linear light
    // and give other colours.
    P.defs += `<filter id="${tint}" color-interpolation-filters="sRGB"><feColorMatrix type="matrix" values="1.1 0.1 0 0 0.04  0 0.66 0 0 0  0 0 0.55 0 0  0 0 0 1 0"/></filter>`;
    // flame tongues behind the hero
    let fl2 = '';
    for (let k = 0; k < 9; k++) {
      // The remainder varies the heights without randomness, so each build draws the same fire:
      // 70, 98, 126, 84, 112 and then again from 70. Tongues are 16 apart but 28 wide at the base,
      // so they overlap into one wall.
      const x = 34 + k * 16, h = 70 + ((k * 37) % 5) * 14;
      fl2 += `M${x - 14} 176Q${x - 16} ${176 - h * 0.6} ${x + 2} ${176 - h}Q${x - 2} ${176 - h * 0.5} ${x + 14} 176Z`;
    }
    s += `<ellipse cx="98" cy="104" rx="90" ry="86" fill="url(#${fl})"/>`;
    s += `<path d="${fl2}" fill="#ff5a1a" opacity=".75" filter="url(#${glowId})"/>`;
    // Transforms apply from right to left: move 98 176 to the origin, shrink to 70%, move back.
    // The inner flame keeps its foot on the ground line while the tallest tip drops from y 50 to
    // about 88.
    s += `<path d="${fl2}" fill="#ffc23a" opacity=".55" transform="translate(98 176) scale(.7) translate(-98 -176)"/>`;
    s += `<g filter="url(#${au})">${body}</g>`;
    s += `<g filter="url(#${tint})">${body}</g>`;
    for (const [x, y, r] of [[30, 40, 4], [168, 150, 3], [20, 120, 3], [178, 60, 3.5], [60, 20, 2.5]]) s += `<circle cx="${x}" cy="${y}" r="${r}" fill="#ffd04a"/>`;
  } else {
    s += body;
  }
  return doc(S, S, P.defs, s);
}

// A body without gear; its crazy variant has a deeper, saturated red fire than
// the old warrior_N_crazy (which stays as it is for the screens that use it).
function bodySvg(i, crazy) {
  // A new Pen per image means defs and the gradient cache start empty, so nothing from the
  // previous picture ends up in this one.
  const P = new Pen();
  const glowId = uid('eg');
  P.defs += blurFilter(glowId, 3);
  const X = { crazy, glowId, bare: true };
  const body = BODIES[i](P, X);
  let s = `<ellipse cx="98" cy="180" rx="56" ry="9" fill="#000" opacity=".35"/>`;
  if (crazy) {
    const au = uid('au'), fl = uid('fl'), tint = uid('tn');
    P.defs += `<filter id="${au}" x="-30%" y="-30%" width="160%" height="160%" color-interpolation-filters="sRGB">` +
      `<feMorphology in="SourceAlpha" operator="dilate" radius="6"/><feGaussianBlur stdDeviation="5" result="b"/>` +
      `<feFlood flood-color="#e80000"/><feComposite in2="b" operator="in"/></filter>`;
    P.defs += radGrad(fl, [[0, '#ff8a00', 0.85], [0.35, '#f01800', 0.8], [0.7, '#b00000', 0.5], [1, '#700000', 0]], 0.5, 0.6, 0.55);
    // red-shift the body's colours without washing them out to pink: the green
    // and blue channels are cut hard and the red keeps the light of all three
    P.defs += `<filter id="${tint}" color-interpolation-filters="sRGB"><feColorMatrix type="matrix" values="0.8 0.3 0.1 0 0.02  0.05 0.42 0 0 0  0 0.05 0.22 0 0  0 0 0 1 0"/></filter>`;
    let fl2 = '';
    for (let k = 0; k < 9; k++) {
      const x = 34 + k * 16, h = 70 + ((k * 37) % 5) * 14;
      fl2 += `M${x - 14} 176Q${x - 16} ${176 - h * 0.6} ${x + 2} ${176 - h}Q${x - 2} ${176 - h * 0.5} ${x + 14} 176Z`;
    }
    // the game draws the weapon behind the body, so the fire and the glow behind
    // the hero leave a soft-edged gap where the weapon stands up out of the fist
    const mk = uid('mk'), mb = uid('mb');
    // WEAPON_DIR is in degrees clockwise from straight up: 0 gives the unit vector 0 -1 and 90
    // gives 1 0. The minus on the cosine is there because y grows downwards in SVG.
    const [fx, fy] = FIST, a = (WEAPON_DIR * Math.PI) / 180, ux = Math.sin(a), uy = -Math.cos(a), half = 20;
    // Corners are given as distance to the side and distance along the weapon, then rotated about
    // the fist. The gap is 40 wide at 2 units from the fist and 60 wide at 140. If the weapon
    // pointed straight up, -20, 2 would land at fx - 20, fy - 2. The order runs round the outline;
    // swapping corners would cross it.
    const wedge = [[-half, 2], [half, 2], [half * 1.5, 140], [-half * 1.5, 140]]
      .map(([side, along]) => `${(fx + ux * along - uy * side).toFixed(1)} ${(fy + uy * along + ux * side).toFixed(1)}`);
    P.defs += blurFilter(mb, 7);
    // White keeps and black hides, and the blurred edge of the black wedge gives the greys in
    // between that make the fade. User-space units fix the mask to the whole 192 canvas; by
    // default its area would follow the bounding box of the group it is applied to.
    P.defs += `<mask id="${mk}" maskUnits="userSpaceOnUse" x="0" y="0" width="192" height="192"><rect width="192" height="192" fill="#fff"/><path d="M${wedge.join('L')}Z" fill="#000" filter="url(#${mb})"/></mask>`;
    s += `<g mask="url(#${mk})">`;
    s += `<ellipse cx="98" cy="104" rx="90" ry="86" fill="url(#${fl})"/>`;
    s += `<path d="${fl2}" fill="#e01000" opacity=".85" filter="url(#${glowId})"/>`;
    s += `<path d="${fl2}" fill="#ff7a00" opacity=".6" transform="translate(98 176) scale(.7) translate(-98 -176)"/>`;
    s += `</g>`;
    // The halo gets the same gap as the fire, otherwise its red would fill the space again. The
    // tinted body on the next line stays outside the mask so that the fist and arm are not faded.
    s += `<g mask="url(#${mk})"><g filter="url(#${au})">${body}</g></g>`;
    s += `<g filter="url(#${tint})">${body}</g>`;
    for (const [x, y, r] of [[30, 40, 4], [168, 150, 3], [20, 120, 3], [182, 96, 3], [60, 20, 2.5]]) s += `<circle cx="${x}" cy="${y}" r="${r}" fill="#ffb01a"/>`;
  } else {
    s += body;
  }
  return doc(192, 192, P.defs, s);
}

/**
 * Writes four pictures per hero, 32 in all, followed by the gear anchors. The 8 has to match the
 * length of both HEROES and BODIES, and the two lists must keep the same order, since one index
 * names the armed and the bare picture. Inserting a hero in the middle renumbers the files after
 * it.
 */
export function buildHeroes() {
  for (let i = 0; i < 8; i++) {
    writePng(`warrior_${i}.png`, heroSvg(i, false));
    writePng(`warrior_${i}_crazy.png`, heroSvg(i, true));
    writePng(`warrior_${i}_body.png`, bodySvg(i, false));
    writePng(`warrior_${i}_body_crazy.png`, bodySvg(i, true));
  }
  writeAnchors();
}
