// Battle backgrounds (1024x512) and ground strips (1024x128) for 8 chapters,
// plus the forge backdrop. Everything that varies along x is built from sums of
// sines with a whole number of periods over the width, and every prop is drawn
// three times (x - W, x, x + W), so the left and right edges match exactly.
import { Resvg } from '@resvg/resvg-js';
import { doc, writePng, uid, linGrad, radGrad, blurFilter, rng, mix, lighten, darken } from './core.mjs';

/**
 * Width of a picture and also the period of all wrapping art; the ridges, wrap() and seamCheck all
 * depend on it.
 */
const W = 1024;
const TAU = Math.PI * 2;

// y(x) of a periodic ridge. waves: [[k, amp, phase]] or 'peak' waves [[k, amp, phase, 'p']]
function ridgeY(x, base, waves) {
  let y = base;
  for (const [k, a, ph, kind] of waves) {
    // k must be a whole number: moving x by W then adds k full turns to t, and the height repeats
    // exactly.
    const t = (TAU * k * x) / W + ph;
    // The absolute sine of t / 2 also repeats after a full turn of t, so k gives the number of
    // peaks over the width. Since y grows downwards, a peak rises up to a px above the base and
    // never dips below it. The power 1.6 narrows the tops and flattens the valleys.
    if (kind === 'p') y -= a * (1 - Math.abs(Math.sin(t / 2))) ** 1.6; // sharp peaks
    else y += a * Math.sin(t);
  }
  return y;
}
/**
 * Closes the curve down to the line y = bottom and fills it. step should divide 1024: then the
 * same points are sampled in each of the three widths and the last one lands on 2 * W.
 */
function ridge(base, waves, bottom, fill, step = 4) {
  // drawn over three widths so that a view shifted across the border is complete too
  let d = `M${-W} ${bottom}`;
  for (let x = -W; x <= 2 * W; x += step) d += `L${x} ${ridgeY(x, base, waves).toFixed(2)}`;
  d += `L${2 * W} ${bottom}Z`;
  return `<path d="${d}" fill="${fill}"/>`;
}
// repeat a prop at x-W, x, x+W
// (rendered once, then translated, so random choices inside f are shared)
const wrap = (x, f) => {
  // f always gets the original x, so sizes derived from it, such as (X * 7) % 5, also agree in all
  // three copies. A builder that draws random numbers in f uses them up once per prop.
  const s = f(x);
  return s + `<g transform="translate(${-W} 0)">${s}</g><g transform="translate(${W} 0)">${s}</g>`;
};

/**
 * The rectangle is three widths long because seamCheck looks at x 512 to 1536, outside the normal
 * view.
 */
function sky(id, H, stops) {
  return { defs: linGrad(id, stops), svg: `<rect x="${-W}" width="${3 * W}" height="${H}" fill="url(#${id})"/>` };
}
function glow(id, cx, cy, r, color, op) {
  // The gradient is fixed in pixels around cx. This still works for the copies, since translating
  // the group moves the coordinate system in which the gradient is placed.
  return { defs: radGrad(id, [[0, color, op], [0.4, color, op * 0.45], [1, color, 0]], cx, cy, r, 'userSpaceOnUse'), svg: wrap(cx, (x) => `<circle cx="${x}" cy="${cy}" r="${r}" fill="url(#${id})"/>`) };
}
/**
 * Opacity sits on the group, so the overlapping ellipse and circles count as one shape and show no
 * darker or denser spots where they meet.
 */
function cloud(x, y, s, c, op = 1) {
  return `<g opacity="${op}" fill="${c}"><ellipse cx="${x}" cy="${y}" rx="${60 * s}" ry="${18 * s}"/><circle cx="${x - 26 * s}" cy="${y - 10 * s}" r="${22 * s}"/><circle cx="${x + 6 * s}" cy="${y - 20 * s}" r="${28 * s}"/><circle cx="${x + 34 * s}" cy="${y - 8 * s}" r="${20 * s}"/></g>`;
}
/**
 * y is the foot of the tree, and the trunk goes 2 * s below it to avoid a gap to the ground. The
 * lighter circles move up and to the left, so the shade stays visible at the lower right.
 */
function roundTree(x, y, s, leaf, trunk, shade) {
  return `<rect x="${x - 5 * s}" y="${y - 30 * s}" width="${10 * s}" height="${32 * s}" fill="${trunk}"/>` +
    `<circle cx="${x}" cy="${y - 48 * s}" r="${30 * s}" fill="${shade}"/><circle cx="${x - 4 * s}" cy="${y - 52 * s}" r="${26 * s}" fill="${leaf}"/>` +
    `<circle cx="${x - 12 * s}" cy="${y - 60 * s}" r="${9 * s}" fill="${lighten(leaf, 0.25)}"/>`;
}
function pine(x, y, s, c, snow) {
  let p = `<rect x="${x - 3 * s}" y="${y - 14 * s}" width="${6 * s}" height="${16 * s}" fill="${darken(c, 0.4)}"/>`;
  for (let i = 0; i < 3; i++) {
    // Each layer is 32 * s high and stands 22 * s above the previous one, so they overlap by 10 *
    // s. Half widths shrink from 30 to 23 to 16, and the tip ends 84 * s above y.
    const top = y - (40 + i * 22) * s, w = (30 - i * 7) * s, bot = y - (8 + i * 22) * s;
    p += `<path d="M${x} ${top}L${x + w} ${bot}L${x - w} ${bot}Z" fill="${i % 2 ? lighten(c, 0.06) : c}"/>`;
    // The cap's corners lie at 45% of the way down both sloping edges, so it fits the layer
    // exactly. Without a snow colour the caps are left out.
    if (snow) p += `<path d="M${x} ${top}L${x + w * 0.45} ${top + (bot - top) * 0.45}Q${x} ${top + (bot - top) * 0.3} ${x - w * 0.45} ${top + (bot - top) * 0.45}Z" fill="${snow}"/>`;
  }
  return p;
}
function palm(x, y, s, c, trunk) {
  // The trunk bends to the right and ends at (x + 26 * s, y - 110 * s). The fronds start from the
  // same point, computed again as tx and ty, so both places must change together.
  let p = `<path d="M${x} ${y}Q${x + 10 * s} ${y - 60 * s} ${x + 26 * s} ${y - 110 * s}" stroke="${trunk}" stroke-width="${9 * s}" fill="none" stroke-linecap="round"/>`;
  const tx = x + 26 * s, ty = y - 110 * s;
  for (const a of [-160, -120, -70, -30, 10, 60]) {
    const r = (a * Math.PI) / 180, L = 52 * s;
    // The extra 18 * s pulls each frond tip down after the angle has set its direction, which
    // makes the leaves hang. Negative angles point upwards because y grows downwards.
    const ex = tx + L * Math.cos(r), ey = ty + L * Math.sin(r) + 18 * s;
    p += `<path d="M${tx} ${ty}Q${tx + L * 0.6 * Math.cos(r)} ${ty + L * 0.6 * Math.sin(r) - 14 * s} ${ex} ${ey}Q${tx + L * 0.5 * Math.cos(r)} ${ty + L * 0.5 * Math.sin(r) + 2 * s} ${tx} ${ty}Z" fill="${c}"/>`;
  }
  return p + `<circle cx="${tx}" cy="${ty + 4 * s}" r="${6 * s}" fill="${darken(trunk, 0.2)}"/>`;
}
/**
 * Draws the column and two arms as thick lines with round caps, so each arm is a simple path:
 * sideways from the column, then up.
 */
function cactus(x, y, s, c) {
  const o = (d) => `<path d="${d}" fill="none" stroke="${c}" stroke-width="${12 * s}" stroke-linecap="round" stroke-linejoin="round"/>`;
  return o(`M${x} ${y}V${y - 70 * s}`) + o(`M${x} ${y - 30 * s}H${x - 18 * s}V${y - 52 * s}`) + o(`M${x} ${y - 42 * s}H${x + 18 * s}V${y - 62 * s}`);
}
function deadTree(x, y, s, c, R) {
  let p = `<path d="M${x - 6 * s} ${y}L${x - 2 * s} ${y - 90 * s}L${x + 3 * s} ${y - 90 * s}L${x + 7 * s} ${y}Z" fill="${c}"/>`;
  // Draws one branch and calls itself for two thinner ones at its end. Depth 3 gives 1 + 2 + 4 = 7
  // lines and depth 2 gives 3, so the three starting calls make 13. The left side is finished
  // before the right one, and this order decides which random number each branch gets.
  const br = (bx, by, a, L, w, depth) => {
    if (depth === 0) return '';
    const ex = bx + L * Math.cos(a), ey = by + L * Math.sin(a);
    // The children get 0.65 and 0.6 of the length and 0.6 of the width: a first branch of 34 * s
    // leads to 22.1 * s and 20.4 * s. The random part just widens the turn, so the left child
    // bends left and the right one right.
    return `<path d="M${bx} ${by}L${ex} ${ey}" stroke="${c}" stroke-width="${w}" stroke-linecap="round"/>` + br(ex, ey, a - 0.5 - R() * 0.3, L * 0.65, w * 0.6, depth - 1) + br(ex, ey, a + 0.4 + R() * 0.3, L * 0.6, w * 0.6, depth - 1);
  };
  return p + br(x, y - 86 * s, -Math.PI / 2 - 0.3, 34 * s, 5 * s, 3) + br(x, y - 60 * s, -0.6, 28 * s, 4 * s, 2) + br(x, y - 50 * s, -Math.PI + 0.5, 26 * s, 4 * s, 2);
}
function castle(x, y, s, c, win) {
  let p = '';
  // The tower is placed by its centre tx and stands on y. With a roof it gets a pointed top that
  // juts out 6 * s on both sides; otherwise three battlements, each a fifth of the width, of which
  // the last ends flush with the right edge.
  const tower = (tx, w, h, roof) => {
    let t = `<rect x="${tx - w / 2}" y="${y - h}" width="${w}" height="${h}" fill="${c}"/>`;
    if (roof) t += `<path d="M${tx - w / 2 - 6 * s} ${y - h}L${tx} ${y - h - 50 * s}L${tx + w / 2 + 6 * s} ${y - h}Z" fill="${c}"/>`;
    else for (let i = 0; i < 3; i++) t += `<rect x="${tx - w / 2 + i * (w / 2.5)}" y="${y - h - 10 * s}" width="${w / 5}" height="${10 * s}" fill="${c}"/>`;
    t += `<rect x="${tx - 3 * s}" y="${y - h + 20 * s}" width="${6 * s}" height="${10 * s}" rx="${3 * s}" fill="${win}"/>`;
    return t;
  };
  p += `<rect x="${x - 90 * s}" y="${y - 70 * s}" width="${180 * s}" height="${70 * s}" fill="${c}"/>`;
  // Eight battlements with a spacing of 24 * s and a width of 12 * s fill the wall exactly: the
  // last ends at -90 + 168 + 12 = 90.
  for (let i = 0; i < 8; i++) p += `<rect x="${x - 90 * s + i * 24 * s}" y="${y - 80 * s}" width="${12 * s}" height="${10 * s}" fill="${c}"/>`;
  // Towers and wall share one colour, so their overlaps melt into a single silhouette.
  p += tower(x - 90 * s, 34 * s, 130 * s, true) + tower(x + 90 * s, 34 * s, 120 * s, true) + tower(x, 44 * s, 170 * s, true) + tower(x - 40 * s, 26 * s, 100 * s, false) + tower(x + 44 * s, 26 * s, 110 * s, false);
  p += `<path d="M${x - 14 * s} ${y}V${y - 26 * s}A${14 * s} ${14 * s} 0 0 1 ${x + 14 * s} ${y - 26 * s}V${y}Z" fill="${darken(c, 0.5)}"/>`;
  return p;
}
function pyramid(x, y, s, c1, c2) {
  // The second triangle covers the right part of the first, from the apex down to x + 20 * s, and
  // so forms the shaded side.
  return `<path d="M${x} ${y - 90 * s}L${x + 110 * s} ${y}H${x - 110 * s}Z" fill="${c1}"/><path d="M${x} ${y - 90 * s}L${x + 110 * s} ${y}H${x + 20 * s}Z" fill="${c2}"/>`;
}
function birds(x, y, c) {
  return [[0, 0], [22, 8], [-18, 12]].map(([dx, dy]) => `<path d="M${x + dx - 8} ${y + dy}Q${x + dx - 4} ${y + dy - 5} ${x + dx} ${y + dy}Q${x + dx + 4} ${y + dy - 5} ${x + dx + 8} ${y + dy}" stroke="${c}" stroke-width="2.2" fill="none" stroke-linecap="round"/>`).join('');
}
function bat(x, y, s, c) {
  return `<path d="M${x} ${y}Q${x - 8 * s} ${y - 8 * s} ${x - 20 * s} ${y - 4 * s}Q${x - 14 * s} ${y} ${x - 16 * s} ${y + 6 * s}Q${x - 8 * s} ${y + 2 * s} ${x} ${y + 6 * s}Q${x + 8 * s} ${y + 2 * s} ${x + 16 * s} ${y + 6 * s}Q${x + 14 * s} ${y} ${x + 20 * s} ${y - 4 * s}Q${x + 8 * s} ${y - 8 * s} ${x} ${y}Z" fill="${c}"/>`;
}

// Evenly spread props with jitter; returns x list (all inside 0..W).
function spread(n, seed, jitter = 0.6) {
  // A generator of its own, so the positions depend on the seed alone and do not shift the random
  // numbers of the calling scene.
  const R = rng(seed);
  // Each prop gets a cell of W / n and moves around its middle by up to half the jitter. With n =
  // 5 and jitter 0.6 the first x lies between about 41 and 164. Above 1 a prop can leave its cell,
  // and at the ends slightly pass the border, where the copies from wrap() fill the other side.
  return Array.from({ length: n }, (_, i) => ((i + 0.5 + (R() - 0.5) * jitter) * W) / n);
}

/**
 * The position in this list sets the number of the background file and picks the GROUNDS entry
 * with the same index, so both lists need the same order. Each function runs when buildScenes
 * calls it and returns defs and body, painted from far to near.
 */
const THEMES = [];

// 1 meadow
THEMES.push(() => {
  const H = 512, R = rng(101);
  const s1 = sky(uid('sk'), H, [[0, '#5cb8ff'], [0.6, '#b8e6ff'], [1, '#e8f8ff']]);
  const sun = glow(uid('sn'), 800, 110, 160, '#fff6c0', 0.9);
  let b = s1.svg + sun.svg + wrap(800, (X) => `<circle cx="${X}" cy="110" r="42" fill="#fffbe0"/>`);
  // Clouds take their numbers from R one after another, so adding a call or a cloud changes the
  // look of those that follow.
  for (const x of spread(5, 3)) b += wrap(x, (X) => cloud(X, 70 + R() * 90, 0.8 + R() * 0.6, '#ffffff', 0.9));
  b += ridge(300, [[2, 70, 0.5, 'p'], [5, 40, 1.1, 'p'], [3, 10, 0.2]], H, '#a8cce8');
  b += ridge(350, [[2, 20, 1.7], [5, 12, 0.4], [9, 5, 2.2]], H, '#7cc26a');
  // The tree foot follows the hill because the waves repeat those of the ridge just drawn. Base
  // 352 plus 8 puts it 10 px below the hill's edge at 350, so no tree floats. When the hill
  // changes, this copy of the waves must change too.
  for (const x of spread(9, 5)) b += wrap(x, (X) => roundTree(X, ridgeY(X, 352, [[2, 20, 1.7], [5, 12, 0.4], [9, 5, 2.2]]) + 8, 0.7, '#5aae4a', '#6a4a2a', '#3e8a36'));
  b += ridge(410, [[3, 16, 0.9], [7, 8, 1.5], [11, 4, 0.3]], H, '#5cb648');
  for (const x of spread(6, 7)) b += wrap(x, (X) => roundTree(X, ridgeY(X, 412, [[3, 16, 0.9], [7, 8, 1.5], [11, 4, 0.3]]) + 10, 1.15, '#4aa23a', '#5a3a1a', '#2e7a28'));
  b += ridge(462, [[4, 8, 0.3], [9, 4, 1.2]], H, '#48a036');
  const Rf = rng(9);
  // Position and y are drawn outside wrap() and the radius inside it; as the callback runs once,
  // all copies still match. The colour cycles through the three by index.
  for (let i = 0; i < 60; i++) { const x = Rf() * W, y = 470 + Rf() * 40; b += wrap(x, (X) => `<circle cx="${X}" cy="${y}" r="${2 + Rf() * 2}" fill="${['#ffffff', '#ffe04a', '#ff7ab0'][i % 3]}"/>`); }
  b += wrap(300, (X) => birds(X, 120, '#35607a')) + wrap(560, (X) => birds(X, 80, '#35607a'));
  return { defs: s1.defs + sun.defs, body: b };
});

// 2 forest
THEMES.push(() => {
  const H = 512;
  const s1 = sky(uid('sk'), H, [[0, '#3f8f7a'], [0.5, '#9fd6a8'], [1, '#d8f0c0']]);
  const lt = glow(uid('lt'), 512, 40, 360, '#fffbd0', 0.5);
  let b = s1.svg + lt.svg;
  // Each row holds base height, colour, tree scale, number of trees and seed. Further layers are
  // paler and have more, smaller trees. The seed also serves as the phase of the waves, so
  // changing it moves the hill as well as the trees.
  const layers = [[250, '#7fb89a', 0.55, 22, 11], [320, '#4e8f6a', 0.8, 16, 13], [390, '#2f6a48', 1.1, 11, 17]];
  for (const [base, c, s, n, seed] of layers) {
    b += ridge(base + 20, [[3, 10, seed], [7, 6, seed * 2]], H, c);
    // The scale factor comes from X instead of a random number: 0.8 plus up to almost 5/12, so
    // between 0.8 and about 1.22.
    for (const x of spread(n, seed, 0.9)) b += wrap(x, (X) => pine(X, ridgeY(X, base + 24, [[3, 10, seed], [7, 6, seed * 2]]), s * (0.8 + ((X * 7) % 5) / 12), c));
  }
  // light shafts
  const ls = uid('ls');
  const defs2 = linGrad(ls, [[0, '#fffbe0', 0.35], [1, '#fffbe0', 0]]);
  // The shafts lean to the left on their way down. Their gradient ends with zero opacity, so the
  // lower edge at y 460 does not show.
  for (const x of [180, 430, 700, 900]) b += wrap(x, (X) => `<path d="M${X} 0L${X + 60} 0L${X - 40} 460L${X - 110} 460Z" fill="url(#${ls})"/>`);
  b += ridge(455, [[4, 7, 0.3], [9, 4, 1.2]], H, '#2a5a34');
  const R = rng(77);
  for (let i = 0; i < 14; i++) { const x = R() * W; b += wrap(x, (X) => `<ellipse cx="${X}" cy="${470 + R() * 30}" rx="${18 + R() * 18}" ry="${8 + R() * 6}" fill="#3a7a3e"/>`); }
  return { defs: s1.defs + lt.defs + defs2, body: b };
});

// 3 beach
THEMES.push(() => {
  const H = 512;
  // The sky stops at y 300 and the sea starts at 290. The overlap of 10 px keeps a gap from
  // opening at the horizon.
  const s1 = sky(uid('sk'), 300, [[0, '#3aa8ff'], [1, '#c8f0ff']]);
  const sea = uid('sea');
  const sun = glow(uid('sn'), 240, 120, 150, '#fff8d0', 0.9);
  let defs = s1.defs + sun.defs + linGrad(sea, [[0, '#2aa8d8'], [1, '#1a78b8']]);
  let b = s1.svg + `<rect x="${-W}" y="290" width="${3 * W}" height="${H - 290}" fill="url(#${sea})"/>` + sun.svg + wrap(240, (X) => `<circle cx="${X}" cy="120" r="40" fill="#fffbe6"/>`);
  const R = rng(33);
  for (const x of spread(4, 8)) b += wrap(x, (X) => cloud(X, 60 + R() * 80, 0.7 + R() * 0.5, '#ffffff', 0.95));
  // The land on the horizon is closed at 300 instead of H, so the sea below stays visible.
  b += ridge(292, [[1, 30, 2.0, 'p'], [3, 14, 0.5, 'p']], 300, '#6fa8c8');
  // Seven rows from y 305 to 389. y is the seed too, so no two rows share a layout, and the
  // opacity grows from 0.275 to 0.695 towards the viewer.
  for (let y = 305; y < 390; y += 14) {
    let d = '';
    for (const x of spread(10, y, 1.2)) d += wrap(x, (X) => `<path d="M${X - 20} ${y}Q${X} ${y - 4} ${X + 20} ${y}" stroke="#d8f6ff" stroke-opacity="${0.25 + (y - 300) / 200}" stroke-width="2" fill="none" stroke-linecap="round"/>`);
    b += d;
  }
  // The pale layer has the same waves as the sand after it but lies 8 px higher, which leaves an
  // even strip of foam along the shore.
  b += ridge(400, [[2, 8, 0.3], [5, 5, 1.1]], H, '#f4f0e0');
  b += ridge(408, [[2, 8, 0.3], [5, 5, 1.1]], H, '#f2dca0');
  b += ridge(440, [[3, 10, 1.3], [7, 5, 0.2]], H, '#e8c884');
  for (const x of spread(4, 19, 0.5)) b += wrap(x, (X) => palm(X, ridgeY(X, 444, [[3, 10, 1.3], [7, 5, 0.2]]) + 6, 1.1 + ((X * 3) % 4) / 10, '#2e9a48', '#8a5a2a'));
  b += wrap(600, (X) => birds(X, 110, '#205070'));
  return { defs, body: b };
});

// 4 desert
THEMES.push(() => {
  const H = 512;
  const s1 = sky(uid('sk'), H, [[0, '#ff9a4a'], [0.45, '#ffd27a'], [1, '#fff0c0']]);
  const sun = glow(uid('sn'), 300, 180, 200, '#fff3c0', 0.9);
  let b = s1.svg + sun.svg + wrap(300, (X) => `<circle cx="${X}" cy="180" r="62" fill="#fff6d8"/>`);
  b += ridge(330, [[1, 20, 0.4], [3, 10, 1.9]], H, '#f0b878');
  // The smaller pyramid comes second and covers the corner of the larger one: their feet meet
  // between x 734 and 750.
  b += wrap(640, (X) => pyramid(X, 332, 1.0, '#d89a5a', '#b87a40')) + wrap(800, (X) => pyramid(X, 336, 0.6, '#d89a5a', '#b87a40'));
  // mesas
  b += wrap(120, (X) => `<path d="M${X - 90} 380L${X - 70} 290H${X + 60}L${X + 80} 380Z" fill="#d27a48"/><path d="M${X - 70} 290H${X + 60}L${X + 64} 300H${X - 74}Z" fill="#e8905a"/>`);
  b += ridge(380, [[2, 16, 0.8], [5, 8, 2.2]], H, '#f2c27a');
  b += ridge(430, [[3, 14, 1.6], [7, 6, 0.4]], H, '#e8ae62');
  for (const x of spread(5, 41, 0.7)) b += wrap(x, (X) => cactus(X, ridgeY(X, 434, [[3, 14, 1.6], [7, 6, 0.4]]) + 6, 0.9 + ((X * 13) % 5) / 10, '#4a9a4a'));
  b += ridge(470, [[4, 6, 0.9], [9, 3, 0.1]], H, '#dc9c50');
  return { defs: s1.defs + sun.defs, body: b };
});

// 5 snow mountains
THEMES.push(() => {
  const H = 512;
  const s1 = sky(uid('sk'), H, [[0, '#6aa4e8'], [0.55, '#c8e2ff'], [1, '#f4faff']]);
  let b = s1.svg;
  const R = rng(55);
  for (const x of spread(4, 12)) b += wrap(x, (X) => cloud(X, 60 + R() * 70, 0.8 + R() * 0.5, '#ffffff', 0.8));
  const far = [[2, 170, 0.3, 'p'], [3, 90, 1.3, 'p'], [7, 20, 0.6]];
  b += ridge(330, far, H, '#9ab8dc');
  // snow caps: the same ridge in white, then rock again a little lower
  let defs = s1.defs;
  // The white ridge is covered by a rock-coloured copy moved 26 px down, so a snow band of that
  // height follows the whole skyline. All calls must share the same waves. The extra 40 px at the
  // bottom is spare depth below the picture.
  b += ridge(330, far, H, '#f4f8ff') + `<g transform="translate(0 26)">${ridge(330, far, H + 40, '#9ab8dc')}</g>`;
  const mid = [[3, 110, 2.1, 'p'], [5, 50, 0.2, 'p'], [11, 8, 1.0]];
  // The nearer range repeats the method with a band of 20 px.
  b += ridge(380, mid, H, '#e8f0fc') + `<g transform="translate(0 20)">${ridge(380, mid, H + 40, '#7a9cc4')}</g>`;
  b += ridge(420, [[2, 12, 0.6], [5, 6, 1.4]], H, '#dfeaf8');
  for (const x of spread(10, 61, 0.9)) b += wrap(x, (X) => pine(X, ridgeY(X, 424, [[2, 12, 0.6], [5, 6, 1.4]]) + 4, 0.9 + ((X * 7) % 4) / 8, '#2e6a5a', '#ffffff'));
  b += ridge(465, [[3, 6, 0.2], [7, 3, 1.0]], H, '#f4f8ff');
  // Flakes are painted last and so fall in front of the hills. They continue the generator used
  // for the clouds, so changing the clouds moves the flakes.
  for (let i = 0; i < 70; i++) { const x = R() * W, y = R() * 440; b += wrap(x, (X) => `<circle cx="${X}" cy="${y}" r="${1 + R() * 2.2}" fill="#fff" opacity="${0.5 + R() * 0.5}"/>`); }
  return { defs, body: b };
});

// 6 swamp
THEMES.push(() => {
  const H = 512;
  const s1 = sky(uid('sk'), H, [[0, '#3a4a3a'], [0.5, '#6a8a5a'], [1, '#9ab07a']]);
  const mn = glow(uid('mn'), 700, 110, 140, '#e8ffd0', 0.6);
  let b = s1.svg + mn.svg + wrap(700, (X) => `<circle cx="${X}" cy="110" r="36" fill="#f0ffe0" opacity=".85"/>`);
  b += ridge(320, [[2, 18, 0.4], [5, 10, 2.0]], H, '#5a7450');
  const R = rng(66);
  // Each dead tree gets a generator seeded from its own position, which gives different shapes
  // that stay the same on each run. The added 5 is 9 for the front row, so equal positions there
  // would still differ.
  for (const x of spread(7, 23)) b += wrap(x, (X) => deadTree(X, ridgeY(X, 324, [[2, 18, 0.4], [5, 10, 2.0]]) + 6, 0.9, '#46593e', rng(Math.round(X) + 5)));
  // The water covers everything below y 360, including the lower part of the hill. The back trees
  // have their feet above that line, at 302 to 358.
  b += `<rect x="${-W}" y="360" width="${3 * W}" height="${H - 360}" fill="#3e5a4a"/>`;
  for (let y = 372; y < 440; y += 12) for (const x of spread(8, y, 1.2)) b += wrap(x, (X) => `<path d="M${X - 26} ${y}H${X + 26}" stroke="#8ab090" stroke-opacity=".3" stroke-width="2" stroke-linecap="round"/>`);
  const fog = uid('fog');
  const defs2 = linGrad(fog, [[0, '#c8e0c0', 0], [0.5, '#c8e0c0', 0.45], [1, '#c8e0c0', 0]]);
  // The fog is transparent at its upper and lower edges and strongest near y 345, so it softens
  // the shoreline without a visible border.
  b += `<rect x="${-W}" y="300" width="${3 * W}" height="90" fill="url(#${fog})"/>`;
  b += ridge(430, [[3, 10, 1.0], [7, 6, 2.4]], H, '#3a4e2e');
  for (const x of spread(5, 29, 0.6)) b += wrap(x, (X) => deadTree(X, ridgeY(X, 434, [[3, 10, 1.0], [7, 6, 2.4]]) + 6, 1.3, '#2a3a22', rng(Math.round(X) + 9)));
  for (const x of spread(16, 31)) b += wrap(x, (X) => [0, 6, 12].map((o) => `<path d="M${X + o} 470Q${X + o - 2} 440 ${X + o + 4} ${420 + o}" stroke="#4a6a2a" stroke-width="3" fill="none"/>`).join('') + `<rect x="${X + 2}" y="${426}" width="5" height="16" rx="2.5" fill="#6a4a2a"/>`);
  for (let i = 0; i < 24; i++) { const x = R() * W, y = 250 + R() * 200; b += wrap(x, (X) => `<circle cx="${X}" cy="${y}" r="6" fill="#d8ff6a" opacity=".18"/><circle cx="${X}" cy="${y}" r="2" fill="#f0ffa0"/>`); }
  return { defs: s1.defs + mn.defs + defs2, body: b };
});

// 7 volcano
THEMES.push(() => {
  const H = 512;
  const s1 = sky(uid('sk'), H, [[0, '#2a0e14'], [0.5, '#7a2418'], [1, '#e0602a']]);
  const lg = glow(uid('lg'), 560, 170, 220, '#ff8a2a', 0.8);
  let b = s1.svg + lg.svg;
  b += ridge(330, [[2, 60, 0.9, 'p'], [5, 30, 0.2, 'p']], H, '#4a1e1e');
  // the volcano
  b += wrap(560, (X) => `<path d="M${X - 300} 400L${X - 60} 180Q${X} 168 ${X + 60} 180L${X + 300} 400Z" fill="#3a1616"/><path d="M${X - 60} 180Q${X} 196 ${X + 60} 180Q${X} 168 ${X - 60} 180Z" fill="#ffb03a"/>` +
    `<path d="M${X - 8} 184Q${X - 30} 260 ${X - 70} 300Q${X - 90} 340 ${X - 130} 400" stroke="#ff7a1a" stroke-width="9" fill="none" stroke-linecap="round"/><path d="M${X + 12} 184Q${X + 40} 250 ${X + 60} 330" stroke="#ff9a2a" stroke-width="6" fill="none" stroke-linecap="round"/>`);
  // smoke plume
  const smk = uid('smk');
  // Five circles climb 30 px and drift 22 px right at each step while the radius grows from 24 to
  // 64 and the opacity falls from 0.6 to 0.28. The filter is on the group, so they blur together
  // into one plume; its definition is added in the return below.
  b += wrap(560, (X) => `<g filter="url(#${smk})">` + [0, 1, 2, 3, 4].map((i) => `<circle cx="${X + i * 22 - 10}" cy="${150 - i * 30}" r="${24 + i * 10}" fill="#3a2a2a" opacity="${0.6 - i * 0.08}"/>`).join('') + '</g>');
  b += ridge(400, [[3, 16, 1.3], [7, 8, 0.3]], H, '#2a1010');
  b += ridge(450, [[2, 8, 0.5], [5, 5, 1.6]], H, '#1e0c0c');
  for (const x of spread(3, 71, 0.5)) b += wrap(x, (X) => `<path d="M${X - 80} 500Q${X} ${470} ${X + 80} 500" stroke="#ff7a1a" stroke-width="6" fill="none" opacity=".9"/>`);
  const R = rng(77);
  // Each spark takes five random numbers in a fixed order: x, y, radius, colour and opacity.
  for (let i = 0; i < 50; i++) { const x = R() * W, y = R() * 420; b += wrap(x, (X) => `<circle cx="${X}" cy="${y}" r="${1 + R() * 2}" fill="${R() < 0.5 ? '#ffb03a' : '#ff5a1a'}" opacity="${0.5 + R() * 0.5}"/>`); }
  return { defs: s1.defs + lg.defs + blurFilter(smk, 8), body: b };
});

// 8 dark castle
THEMES.push(() => {
  const H = 512;
  const s1 = sky(uid('sk'), H, [[0, '#0e0a22'], [0.55, '#3a2458'], [1, '#6a3a6a']]);
  const mn = glow(uid('mn'), 260, 110, 170, '#d8d0ff', 0.6);
  let b = s1.svg + mn.svg + wrap(260, (X) => `<circle cx="${X}" cy="110" r="48" fill="#f4f0ff"/><circle cx="${X - 16}" cy="100" r="9" fill="#d8d0ee"/><circle cx="${X + 12}" cy="124" r="6" fill="#d8d0ee"/>`);
  const R = rng(88);
  // Stars come before the mountains and the castle, which then hide those behind them.
  for (let i = 0; i < 60; i++) { const x = R() * W, y = R() * 260; b += wrap(x, (X) => `<circle cx="${X}" cy="${y}" r="${0.6 + R() * 1.4}" fill="#fff" opacity="${0.4 + R() * 0.6}"/>`); }
  b += ridge(340, [[2, 50, 1.4, 'p'], [5, 30, 0.4, 'p']], H, '#2a1c40');
  // With scale 1.15 the middle tower including its roof is (170 + 50) * 1.15 = 253 px high, so its
  // tip is at y 79.
  b += wrap(680, (X) => castle(X, 332, 1.15, '#1c1230', '#ffcf5a'));
  b += ridge(410, [[3, 18, 0.7], [7, 8, 2.0]], H, '#1a1028');
  for (const x of spread(4, 83, 0.6)) b += wrap(x, (X) => deadTree(X, ridgeY(X, 414, [[3, 18, 0.7], [7, 8, 2.0]]) + 6, 1.1, '#140c20', rng(Math.round(X) + 3)));
  b += ridge(460, [[4, 6, 0.3], [9, 3, 1.1]], H, '#120a1c');
  for (const [x, y, s] of [[420, 160, 1], [470, 190, 0.8], [900, 120, 0.9], [120, 220, 0.7]]) b += wrap(x, (X) => bat(X, y, s, '#0a0614'));
  return { defs: s1.defs + mn.defs, body: b };
});

// ---------------------------------------------------------------- grounds
const GROUNDS = [
  { top: '#6fd04a', top2: '#4aa830', soil: '#8a5a32', soil2: '#6a4222', stone: '#a89a88', tuft: '#8ae05a' },
  { top: '#4a9a3a', top2: '#2e7028', soil: '#5a3e24', soil2: '#402a18', stone: '#8a8a7a', tuft: '#6ab84a', leaves: '#c87a2a' },
  { top: '#f8e8b0', top2: '#e8cf88', soil: '#e0bc76', soil2: '#c89e5a', stone: '#f0f0f0', shells: true },
  { top: '#f4c878', top2: '#e0a85a', soil: '#d08a48', soil2: '#b06e34', stone: '#c8a078' },
  { top: '#ffffff', top2: '#dce8f8', soil: '#8a9ab0', soil2: '#6a7a90', stone: '#c8d4e4' },
  { top: '#5a7a3a', top2: '#3e5a2a', soil: '#3e4a2e', soil2: '#2a3420', stone: '#6a7a5a', tuft: '#7a9a3a', puddles: '#4a7a6a' },
  { top: '#4a3030', top2: '#2e1c1c', soil: '#2a1414', soil2: '#1a0a0a', stone: '#5a3a3a', lava: '#ff7a1a' },
  { top: '#4a3a5a', top2: '#2e2440', soil: '#241a30', soil2: '#160f20', stone: '#5a4a6a', bones: true },
];

/**
 * Builds the ground strip for theme i. The optional keys of the GROUNDS entry switch on details
 * such as tufts or lava. They share one generator after the stones, so the order of the blocks
 * affects their layout.
 */
function groundSvg(i) {
  const g = GROUNDS[i], H = 128, R = rng(500 + i);
  const sg = uid('sg');
  let defs = linGrad(sg, [[0, g.soil], [1, g.soil2]]);
  // The amplitudes add up to 6, so the edge of the top layer stays between y 24 and 36. The tufts
  // use the same waves to stand on it.
  const topW = [[4, 3, 0.4], [9, 2, 1.3], [17, 1, 0.2]];
  let b = `<rect x="${-W}" y="0" width="${3 * W}" height="${H}" fill="url(#${sg})"/>`;
  // stones in the soil
  for (let k = 0; k < 40; k++) {
    // Stones start at y 40 but can reach higher with their radius; the top layer is painted later
    // and hides those parts.
    const x = R() * W, y = 40 + R() * 80, rx = 6 + R() * 14, ry = rx * (0.5 + R() * 0.3);
    b += wrap(x, (X) => `<ellipse cx="${X}" cy="${y}" rx="${rx}" ry="${ry}" fill="${g.stone}" opacity=".55"/><ellipse cx="${X - rx * 0.2}" cy="${y - ry * 0.3}" rx="${rx * 0.5}" ry="${ry * 0.35}" fill="#ffffff" opacity=".18"/>`);
  }
  if (g.lava) for (const x of spread(4, 9)) b += wrap(x, (X) => `<path d="M${X - 60} ${80}Q${X - 20} ${70} ${X} ${90}T${X + 70} ${86}" stroke="${g.lava}" stroke-width="5" fill="none" opacity=".9"/><path d="M${X - 60} ${80}Q${X - 20} ${70} ${X} ${90}T${X + 70} ${86}" stroke="#ffd06a" stroke-width="1.5" fill="none"/>`);
  if (g.bones) for (const x of spread(5, 3)) b += wrap(x, (X) => `<path d="M${X - 10} ${90}L${X + 10} ${96}" stroke="#c8c0d0" stroke-width="4" stroke-linecap="round" opacity=".5"/><circle cx="${X - 11}" cy="${89}" r="3" fill="#c8c0d0" opacity=".5"/><circle cx="${X + 11}" cy="${97}" r="3" fill="#c8c0d0" opacity=".5"/>`);
  // top layer with a darker under-edge
  b += ridge(30, topW, 0, g.top2).replace(/<path d="M0 0/, '<path d="M0 0');
  // This outline closes along y 0 instead of the bottom, so it fills the surface from the top edge
  // down to the waves.
  let d = `M${-W} 0`;
  for (let x = -W; x <= 2 * W; x += 4) d += `L${x} ${ridgeY(x, 30, topW).toFixed(2)}`;
  d += `L${2 * W} 0Z`;
  // The same shape moved 6 px down and painted first leaves a dark rim of that height beneath the
  // surface layer.
  b += `<path d="${d}" fill="${g.top2}" transform="translate(0 6)"/>`;
  b += `<path d="${d}" fill="${g.top}"/>`;
  b += `<rect x="${-W}" width="${3 * W}" height="6" fill="#ffffff" opacity=".18"/>`;
  if (g.tuft) for (const x of spread(30, 13 + i, 1)) b += wrap(x, (X) => { const y = ridgeY(X, 30, topW); return `<path d="M${X - 7} ${y + 2}L${X - 4} ${y - 9}L${X - 1} ${y}L${X + 2} ${y - 12}L${X + 4} ${y}L${X + 7} ${y - 8}L${X + 9} ${y + 2}Z" fill="${g.tuft}"/>`; });
  // The rotation is around the leaf's own centre. Without the X and y in rotate() the leaf would
  // swing around the picture's corner.
  if (g.leaves) for (let k = 0; k < 30; k++) { const x = R() * W, y = 6 + R() * 24; b += wrap(x, (X) => `<ellipse cx="${X}" cy="${y}" rx="4" ry="2" fill="${g.leaves}" opacity=".8" transform="rotate(${(R() * 180).toFixed(0)} ${X} ${y})"/>`); }
  if (g.shells) for (let k = 0; k < 14; k++) { const x = R() * W, y = 10 + R() * 60; b += wrap(x, (X) => `<path d="M${X - 5} ${y}A5 5 0 0 1 ${X + 5} ${y}Z" fill="#ffb8a8"/>`); }
  if (g.puddles) for (const x of spread(4, 5)) b += wrap(x, (X) => `<ellipse cx="${X}" cy="16" rx="40" ry="6" fill="${g.puddles}" opacity=".8"/><ellipse cx="${X - 8}" cy="14" rx="16" ry="2" fill="#c8e8d8" opacity=".4"/>`);
  // Ice crystals depend on the index and not on a key, so index 4 must remain the snow entry if
  // GROUNDS is reordered.
  if (i === 4) for (let k = 0; k < 40; k++) { const x = R() * W, y = 4 + R() * 24; b += wrap(x, (X) => `<circle cx="${X}" cy="${y}" r="1.4" fill="#c8e8ff"/>`); }
  // bottom shade so the strip sits in the frame
  const bs = uid('bs');
  defs += linGrad(bs, [[0, '#000', 0], [1, '#000', 0.35]]);
  b += `<rect x="${-W}" y="60" width="${3 * W}" height="68" fill="url(#${bs})"/>`;
  return doc(W, H, defs, b);
}

/**
 * A square wall of 16 rows. Nothing here goes through wrap(), and buildScenes does not run
 * seamCheck on it.
 */
function forgeWall() {
  const S = 1024, R = rng(1234);
  const bg = uid('fb'), vg = uid('vg'), gl = uid('gl');
  let defs = linGrad(bg, [[0, '#4a3428'], [1, '#2e2018']]) + radGrad(vg, [[0, '#000', 0], [0.7, '#000', 0.15], [1, '#000', 0.55]], 0.5, 0.5, 0.75) +
    radGrad(gl, [[0, '#ff9a4a', 0.22], [1, '#ff7a1a', 0]], 0.5, 0.62, 0.5);
  let b = `<rect width="${S}" height="${S}" fill="url(#${bg})"/>`;
  // staggered stone blocks with low contrast
  const bh = 64;
  for (let row = 0; row < S / bh; row++) {
    const off = row % 2 ? 64 : 0;
    // Odd rows start half a block further left, so they need nine blocks instead of eight, the
    // outer two cut by the picture's borders.
    for (let x = -off; x < S; x += 128) {
      const w = 128, t = R();
      const c = mix('#5a4234', '#3e2c22', t);
      // The block is 3 px smaller on each side, which leaves 6 px joints where the background
      // shows.
      b += `<rect x="${x + 3}" y="${row * bh + 3}" width="${w - 6}" height="${bh - 6}" rx="8" fill="${c}"/>`;
      b += `<rect x="${x + 6}" y="${row * bh + 5}" width="${w - 12}" height="4" rx="2" fill="#ffffff" opacity=".05"/>`;
      b += `<rect x="${x + 6}" y="${row * bh + bh - 9}" width="${w - 12}" height="4" rx="2" fill="#000" opacity=".12"/>`;
      // A crack appears when the number drawn is below 0.25. It then uses up two more numbers, so
      // changing the threshold alters the blocks after it as well.
      if (R() < 0.25) b += `<path d="M${x + 20 + R() * 60} ${row * bh + 10}l${6 + R() * 8} ${14}l-6 ${12}" stroke="#000" stroke-opacity=".18" stroke-width="2" fill="none"/>`;
    }
  }
  // Warm light and dark corners lie over the finished blocks, the darkening on top, so both affect
  // stones and joints alike.
  b += `<rect width="${S}" height="${S}" fill="url(#${gl})"/><rect width="${S}" height="${S}" fill="url(#${vg})"/>`;
  return doc(S, S, defs, b);
}

// Renders the picture again with the view moved half a width to the right and
// compares it with the first render rolled by the same amount: if the art wraps,
// both agree everywhere, including across the former left/right border.
function seamCheck(name, svg, h) {
  // Relies on doc() writing the viewBox in exactly this form. If the text is not found, nothing is
  // replaced, and the picture is compared with a rolled copy of itself.
  const shifted = svg.replace(`viewBox="0 0 ${W} ${h}"`, `viewBox="${W / 2} 0 ${W} ${h}"`);
  const a = new Resvg(svg).render().pixels, b = new Resvg(shifted).render().pixels;
  let worst = 0, sum = 0;
  for (let y = 0; y < h; y++) for (let x = 0; x < W; x++) {
    // Column x of the shifted render shows scene position x + 512, which is found in the first one
    // at (x + 512) % 1024. For x = 600 this is column 88. The factor 4 stands for the RGBA bytes
    // per pixel.
    const ia = (y * W + ((x + W / 2) % W)) * 4, ib = (y * W + x) * 4;
    const d = Math.abs(a[ia] - b[ib]) + Math.abs(a[ia + 1] - b[ib + 1]) + Math.abs(a[ia + 2] - b[ib + 2]) + Math.abs(a[ia + 3] - b[ib + 3]);
    sum += d; if (d > worst) worst = d;
  }
  const mean = sum / (W * h);
  // Any non-empty value prints where the differences are, in 16 vertical and 16 horizontal bands,
  // and also turns off the error below. The former border lies at x 512, between the eighth and
  // ninth column band.
  if (process.env.SEAM_DEBUG) {
    const cols = new Array(16).fill(0), rows = new Array(16).fill(0);
    for (let y = 0; y < h; y++) for (let x = 0; x < W; x++) {
      const ia = (y * W + ((x + W / 2) % W)) * 4, ib = (y * W + x) * 4;
      const d = Math.abs(a[ia] - b[ib]) + Math.abs(a[ia + 3] - b[ib + 3]);
      cols[Math.floor((x * 16) / W)] += d; rows[Math.floor((y * 16) / h)] += d;
    }
    console.log(name, mean.toFixed(2), 'cols', cols.map((v) => Math.round(v / 1000)).join(' '), 'rows', rows.map((v) => Math.round(v / 1000)).join(' '));
  }
  // The limit applies to the mean over all pixels, which allows small rounding differences. One
  // column that differs by 103 over its full height gives 103 / 1024 = 0.1006 and throws.
  if (mean > 0.1 && !process.env.SEAM_DEBUG) throw new Error(`${name} does not wrap horizontally (mean difference ${mean.toFixed(2)})`);
  return mean;
}

/**
 * Both pictures of a theme are checked before either is written, so a failing theme leaves no new
 * files, while those of earlier themes have already been handed to writePng. The error stops the
 * loop, and the forge wall is then not made either.
 */
export function buildScenes() {
  THEMES.forEach((t, i) => {
    const { defs, body } = t();
    const bg = doc(W, 512, defs, body), gr = groundSvg(i);
    seamCheck(`bg_${i + 1}`, bg, 512);
    seamCheck(`ground_${i + 1}`, gr, 128);
    writePng(`bg_${i + 1}.png`, bg);
    writePng(`ground_${i + 1}.png`, gr);
  });
  writePng('bg_forge.png', forgeWall());
}
