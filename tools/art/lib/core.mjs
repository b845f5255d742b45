// Shared helpers: colour maths, game-icons.net path access, SVG building blocks
// (outlined gradient "stickers", glows, sparkles) and PNG output through resvg.
import fs from 'node:fs';
import path from 'node:path';
import { createRequire } from 'node:module';
import { Resvg } from '@resvg/resvg-js';

/**
 * ES modules have no require of their own; this one loads the icon set's JSON from the installed
 * package.
 */
const require = createRequire(import.meta.url);
const ICONS = require('@iconify-json/game-icons/icons.json');

/**
 * Three levels up from tools/art/lib, taken from this module's own location, so the working
 * directory does not matter.
 */
export const ROOT = path.resolve(path.dirname(new URL(import.meta.url).pathname), '..', '..', '..');
export const OUT = path.join(ROOT, 'assets', 'art');
export const FONT = path.join(ROOT, 'assets', 'fonts', 'game.ttf');

// Every game-icons.net icon used is recorded here so CREDITS.md can list them.
export const usedIcons = new Set();

// ---------------------------------------------------------------- random
export function rng(seed) {
  // A xorshift generator stays at 0 forever once it is there, so a zero seed is replaced by 1.
  // Equal seeds give equal sequences.
  let s = (seed >>> 0) || 1;
  return () => {
    // JavaScript's bit operations give signed 32-bit results; >>> 0 turns them back into unsigned
    // ones.
    s ^= s << 13; s >>>= 0; s ^= s >>> 17; s ^= s << 5; s >>>= 0;
    // Dividing by 2 to the power of 32 gives a value from 0 up to, but not including, 1.
    return s / 4294967296;
  };
}

// ---------------------------------------------------------------- colour
export function hex2rgb(h) {
  h = h.replace('#', '');
  // Short colours are doubled digit by digit, so "abc" becomes "aabbcc".
  if (h.length === 3) h = h.split('').map((c) => c + c).join('');
  return [0, 2, 4].map((i) => parseInt(h.slice(i, i + 2), 16));
}
export function rgb2hex([r, g, b]) {
  // Rounds, limits to 0..255 and pads to two digits: 300 becomes "ff" and 4 becomes "04". Callers
  // may therefore overshoot the range.
  const c = (v) => Math.max(0, Math.min(255, Math.round(v))).toString(16).padStart(2, '0');
  return '#' + c(r) + c(g) + c(b);
}
export function mix(a, b, t) {
  const A = hex2rgb(a), B = hex2rgb(b);
  // Blends each channel from a at t = 0 to b at t = 1. Black and white at 0.5 give 127.5, rounded
  // to 128, so #808080.
  return rgb2hex(A.map((v, i) => v + (B[i] - v) * t));
}
export const lighten = (c, t) => mix(c, '#ffffff', t);
export const darken = (c, t) => mix(c, '#000000', t);
export function hsl(h, s, l) {
  // Brings any hue into 0..360, so -30 becomes 330. Saturation and lightness are given in percent.
  h = ((h % 360) + 360) % 360; s /= 100; l /= 100;
  const k = (n) => (n + h / 30) % 12;
  const a = s * Math.min(l, 1 - l);
  const f = (n) => l - a * Math.max(-1, Math.min(k(n) - 3, Math.min(9 - k(n), 1)));
  return rgb2hex([f(0) * 255, f(8) * 255, f(4) * 255]);
}

// ---------------------------------------------------------------- ids
let idc = 0;
/**
 * One counter serves the whole run, so ids from several stickers cannot collide when they are put
 * into the same SVG.
 */
export const uid = (p = 'i') => `${p}${++idc}`;

// ---------------------------------------------------------------- icons
export function iconPaths(name) {
  const ic = ICONS.icons[name];
  if (!ic) throw new Error('unknown game-icons icon: ' + name);
  usedIcons.add(name);
  const ds = [];
  // replace is used here just to visit every match, and its result is dropped. The whitespace
  // before d keeps attributes such as id from matching.
  ic.body.replace(/\sd="([^"]+)"/g, (_, d) => ds.push(d));
  return ds;
}
export const hasIcon = (name) => !!ICONS.icons[name];

// Split a path into stand-alone subpaths (each beginning with an absolute M), so
// that they can be filled one by one: their union is the icon's silhouette with
// its inner holes closed, used as a backing plate and for outlines.
export function splitSubpaths(d) {
  const toks = [];
  const re = /([MmLlHhVvCcSsQqTtAaZz])|([-+]?(?:\d*\.\d+|\d+\.?\d*)(?:[eE][-+]?\d+)?)/g;
  // arc flags may be written without separators ("a5 5 0 015 5"), so arcs are
  // tokenised character-aware below.
  let m;
  const src = d;
  let i = 0;
  const cmds = [];
  while (i < src.length) {
    // The position is set by hand because arc flags are consumed without the expression. exec
    // searches forward from there, which also skips spaces and commas.
    re.lastIndex = i;
    m = re.exec(src);
    if (!m) break;
    if (m[1]) { cmds.push({ c: m[1], start: m.index, args: [] }); i = re.lastIndex; continue; }
    const cur = cmds[cmds.length - 1];
    if (cur && (cur.c === 'a' || cur.c === 'A')) {
      // An arc takes seven values, of which those at index 3 and 4 are flags. In "a5 5 0 015 5"
      // the run "015" is read as flag 0, flag 1 and then 5.
      const k = cur.args.length % 7;
      if (k === 3 || k === 4) {
        // single-character flag
        let j = m.index;
        while (src[j] === ' ' || src[j] === ',') j++;
        cur.args.push(+src[j]);
        i = j + 1;
        continue;
      }
    }
    cur.args.push(+m[2]);
    i = re.lastIndex;
  }
  // Number of values each command uses per repetition.
  const n = { M: 2, L: 2, T: 2, H: 1, V: 1, C: 6, S: 4, Q: 4, A: 7, Z: 0 };
  let cx = 0, cy = 0, sx = 0, sy = 0;
  const subs = [];
  let cur = null;
  for (const cm of cmds) {
    const C = cm.c.toUpperCase(), rel = cm.c !== C;
    const a = cm.args;
    // Closing moves the current point back to the start of the subpath, and a following relative m
    // counts from there.
    if (C === 'Z') { cx = sx; cy = sy; if (cur) cur.parts.push('z'); continue; }
    if (C === 'M') {
      // A relative start depends on the subpath before it, so it is made absolute. In "M10
      // 10h5zm20 0h5z" the z returns to 10 10, and the second part becomes "M30 10h5z".
      const x = rel ? cx + a[0] : a[0], y = rel ? cy + a[1] : a[1];
      cx = sx = x; cy = sy = y;
      cur = { parts: [`M${x} ${y}`] };
      subs.push(cur);
      // Further pairs after a move are implicit lines, so they are written out as l or L, and the
      // current point follows them.
      if (a.length > 2) {
        const rest = a.slice(2);
        cur.parts.push((rel ? 'l' : 'L') + rest.join(' '));
        for (let k = 0; k < rest.length; k += 2) {
          if (rel) { cx += rest[k]; cy += rest[k + 1]; } else { cx = rest[k]; cy = rest[k + 1]; }
        }
      }
      continue;
    }
    const per = n[C];
    // The other commands are kept as written; relative ones still fit, because the subpath starts
    // at the same point as before.
    cur.parts.push(cm.c + a.join(' '));
    for (let k = 0; k + per <= a.length; k += per) {
      const g = a.slice(k, k + per);
      if (C === 'H') cx = rel ? cx + g[0] : g[0];
      else if (C === 'V') cy = rel ? cy + g[0] : g[0];
      else {
        // The last two values of these commands are the end point, and nothing else is needed to
        // follow the position.
        const x = g[per - 2], y = g[per - 1];
        if (rel) { cx += x; cy += y; } else { cx = x; cy = y; }
      }
    }
  }
  return subs.map((s) => s.parts.join(''));
}

// Bounding box of a list of paths in their own coordinates.
const bboxCache = new Map();
export function pathsBBox(ds) {
  // Measuring means parsing an SVG with resvg, so results are kept by path text. Callers share the
  // cached object and must not change it.
  const key = ds.join('|');
  if (bboxCache.has(key)) return bboxCache.get(key);
  const svg = `<svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">${ds.map((d) => `<path d="${d}"/>`).join('')}</svg>`;
  const b = new Resvg(svg).getBBox();
  const r = { x: b.x, y: b.y, w: b.width, h: b.height };
  bboxCache.set(key, r);
  return r;
}

// ---------------------------------------------------------------- shapes
export function starPath(cx, cy, R, r, n = 5, rot = -90) {
  const pts = [];
  for (let i = 0; i < n * 2; i++) {
    // Outer and inner points alternate, 180 / n degrees apart: 36 for five tips. The default
    // rotation of -90 puts the first tip at the top.
    const a = ((rot + (i * 180) / n) * Math.PI) / 180;
    const rr = i % 2 ? r : R;
    pts.push(`${(cx + rr * Math.cos(a)).toFixed(2)},${(cy + rr * Math.sin(a)).toFixed(2)}`);
  }
  return 'M' + pts.join('L') + 'Z';
}
// Rounded star (soft corners) by stroking with round join; returns path only.
export function sparkle(cx, cy, r, color = '#ffffff', op = 1) {
  // Four tips at distance r are joined by curves whose control points lie 0.22 r from the centre
  // on each axis, which draws the sides inwards. The result is a finished path element with its
  // fill.
  const k = r * 0.22;
  const d = `M${cx} ${cy - r}Q${cx + k} ${cy - k} ${cx + r} ${cy}Q${cx + k} ${cy + k} ${cx} ${cy + r}Q${cx - k} ${cy + k} ${cx - r} ${cy}Q${cx - k} ${cy - k} ${cx} ${cy - r}Z`;
  return `<path d="${d}" fill="${color}" opacity="${op}"/>`;
}
export function roundRect(x, y, w, h, r) {
  // Limits the radius to half the shorter side so that corners cannot overlap: a 40 by 20 box
  // asked for 15 gets 10.
  r = Math.min(r, w / 2, h / 2);
  return `M${x + r} ${y}H${x + w - r}A${r} ${r} 0 0 1 ${x + w} ${y + r}V${y + h - r}A${r} ${r} 0 0 1 ${x + w - r} ${y + h}H${x + r}A${r} ${r} 0 0 1 ${x} ${y + h - r}V${y + r}A${r} ${r} 0 0 1 ${x + r} ${y}Z`;
}

// ---------------------------------------------------------------- gradients
export function linGrad(id, stops, x1 = 0, y1 = 0, x2 = 0, y2 = 1, units = '') {
  // Without units the attribute is left out, and SVG then reads the coordinates as fractions of
  // the painted shape's box.
  const u = units ? ` gradientUnits="${units}"` : '';
  return `<linearGradient id="${id}" x1="${x1}" y1="${y1}" x2="${x2}" y2="${y2}"${u}>${stops
    .map(([o, c, a = 1]) => `<stop offset="${o}" stop-color="${c}" stop-opacity="${a}"/>`)
    .join('')}</linearGradient>`;
}
export function radGrad(id, stops, cx = 0.5, cy = 0.5, r = 0.5, units = '', fx, fy) {
  const u = units ? ` gradientUnits="${units}"` : '';
  // fx and fy belong together: whoever passes fx must pass fy as well.
  const f = fx !== undefined ? ` fx="${fx}" fy="${fy}"` : '';
  return `<radialGradient id="${id}" cx="${cx}" cy="${cy}" r="${r}"${f}${u}>${stops
    .map(([o, c, a = 1]) => `<stop offset="${o}" stop-color="${c}" stop-opacity="${a}"/>`)
    .join('')}</radialGradient>`;
}
export function blurFilter(id, sd) {
  // The filter area reaches half the shape's size beyond each side, so that the blur is not cut
  // off at the edge.
  return `<filter id="${id}" x="-50%" y="-50%" width="200%" height="200%" color-interpolation-filters="sRGB"><feGaussianBlur stdDeviation="${sd}"/></filter>`;
}

// ---------------------------------------------------------------- sticker
// Renders icon paths fitted into box {x,y,w,h} as a bold "sticker": soft drop
// shadow, dark outline (ow px), a darker backing plate behind holes, a vertical
// gradient fill, a glossy highlight on the upper part and a rim shade below.
// mat: {fill:[top,mid,bottom] | stops:[[o,c]...], back, line, hi(0..1), angle}
export function sticker(ds, box, mat, opt = {}) {
  const ow = opt.ow ?? box.w * 0.06;
  const bb = opt.bbox ?? pathsBBox(ds);
  // The smaller ratio keeps the proportions and fits both sides. An icon of 200 by 400 in a box of
  // 100 by 100 gets 0.25 and is 50 wide, with 25 free on either side.
  const s = Math.min(box.w / bb.w, box.h / bb.h) * (opt.scale ?? 1);
  const tx = box.x + (box.w - bb.w * s) / 2 - bb.x * s;
  // Spare height is split evenly, or put entirely above the icon with alignBottom.
  const ty = box.y + (box.h - bb.h * s) / (opt.alignBottom ? 1 : 2) - bb.y * s;
  let tr = `translate(${tx.toFixed(3)} ${ty.toFixed(3)}) scale(${s.toFixed(5)})`;
  const cxI = bb.x + bb.w / 2, cyI = bb.y + bb.h / 2;
  // Mirrors the icon around its own centre, so it stays inside the box. SVG applies the last
  // transform first, so a rotation happens before the mirroring.
  if (opt.flip) tr += ` translate(${cxI * 2} 0) scale(-1 1)`;
  if (opt.rotate) tr += ` rotate(${opt.rotate} ${cxI} ${cyI})`;
  const u = 1 / s; // one output pixel in icon units
  // The silhouette, with its holes filled, serves for glow, shadow, outline and back plate; the
  // original paths, holes included, serve for the fill and the clipping.
  const subs = ds.flatMap(splitSubpaths);
  const sil = subs.map((d) => `<path d="${d}"/>`).join('');
  const main = ds.map((d) => `<path d="${d}"/>`).join('');
  const g = uid('g'), gb = uid('gb'), hi = uid('hi'), cl = uid('cl'), sh = uid('sh'), gl = uid('gl'), rim = uid('rim');
  // gradient in icon space across the bbox (optionally diagonal)
  const ang = ((mat.angle ?? 0) * Math.PI) / 180;
  // Angle 0 runs the gradient from top to bottom, and 45 from upper left to lower right.
  const hx = (Math.sin(ang) * bb.w) / 2, hy = (Math.cos(ang) * bb.h) / 2;
  const gx1 = cxI - hx, gy1 = cyI - hy, gx2 = cxI + hx, gy2 = cyI + hy;
  // Explicit stops win over the three fill colours. The back plate, unless given, is darkened from
  // the last of them.
  const stops = mat.stops ?? [[0, mat.fill[0]], [0.5, mat.fill[1]], [1, mat.fill[2]]];
  const backStops = mat.backStops ?? [[0, mat.back ?? darken(stops[stops.length - 1][1], 0.35)], [1, darken(mat.back ?? stops[stops.length - 1][1], 0.55)]];
  const line = mat.line ?? '#1b1420';
  let defs = '';
  defs += linGrad(g, stops, gx1, gy1, gx2, gy2, 'userSpaceOnUse');
  defs += linGrad(gb, backStops, cxI, bb.y, cxI, bb.y + bb.h, 'userSpaceOnUse');
  defs += linGrad(hi, [[0, '#ffffff', mat.hi ?? 0.55], [0.45, '#ffffff', 0.0], [1, '#ffffff', 0]], cxI, bb.y, cxI, bb.y + bb.h, 'userSpaceOnUse');
  defs += linGrad(rim, [[0, '#000000', 0], [0.62, '#000000', 0], [1, '#000000', mat.rim ?? 0.28]], cxI, bb.y, cxI, bb.y + bb.h, 'userSpaceOnUse');
  defs += `<clipPath id="${cl}">${main}</clipPath>`;
  defs += blurFilter(sh, (opt.shadowBlur ?? box.w * 0.03) * u);
  let body = '';
  if (opt.glow) {
    defs += blurFilter(gl, box.w * 0.06 * u);
    body += `<g filter="url(#${gl})" opacity="${opt.glowOp ?? 0.9}" fill="${opt.glow}" stroke="${opt.glow}" stroke-width="${ow * 3.2 * u}" stroke-linejoin="round">${sil}</g>`;
  }
  if (opt.shadow !== false) {
    // The layers are painted in the order they are appended, so the glow and shadow must come
    // before the outline and fill that cover them.
    body += `<g filter="url(#${sh})" opacity="${opt.shadowOp ?? 0.5}" transform="translate(0 ${(box.h * 0.035 * u).toFixed(3)})" fill="#000" stroke="#000" stroke-width="${2 * ow * u}" stroke-linejoin="round">${sil}</g>`;
  }
  // A stroke lies half inside the shape, where the later layers cover it, so twice the width
  // leaves ow pixels visible outside.
  body += `<g fill="${line}" stroke="${line}" stroke-width="${2 * ow * u}" stroke-linejoin="round" stroke-linecap="round">${sil}</g>`;
  body += `<g fill="url(#${gb})">${sil}</g>`;
  // paint-order puts the stroke beneath the fill, so its inner half does not thin the icon.
  body += `<g fill="url(#${g})" stroke="${line}" stroke-width="${ow * (opt.innerLine ?? 0.45) * u}" stroke-linejoin="round" paint-order="stroke">${main}</g>`;
  let grain = '';
  if (mat.grain) {
    // wood grain: wavy streaks running along the diagonal
    const R = rng(7);
    const L = Math.max(bb.w, bb.h) * 1.5, step = 7 * u;
    let dd = '';
    // Streaks lie 4.2 to 11.2 output pixels apart along one diagonal, and each runs along the
    // other. L reaches past the icon, and the clip below trims the excess.
    for (let k = -L; k < L; k += step * (0.6 + R())) {
      const ox = cxI + k * 0.7071, oy = cyI + k * 0.7071;
      const amp = (1 + R() * 2.5) * u, ph = R() * 6.28;
      let p = '';
      for (let t = -L; t <= L; t += 6 * u) {
        const w = amp * Math.sin(t / (14 * u) + ph);
        const x = ox + t * 0.7071 + w * 0.7071, y = oy - t * 0.7071 + w * 0.7071;
        p += (p ? 'L' : 'M') + x.toFixed(1) + ' ' + y.toFixed(1);
      }
      dd += p;
    }
    grain = `<path d="${dd}" fill="none" stroke="${mat.line ?? '#000'}" stroke-opacity=".22" stroke-width="${1.1 * u}"/>`;
  }
  // Grain, gloss, rim shade and overlay are clipped to the icon itself, so its holes keep showing
  // the plain back plate.
  body += `<g clip-path="url(#${cl})">${grain}<rect x="${bb.x - 10}" y="${bb.y - 10}" width="${bb.w + 20}" height="${bb.h + 20}" fill="url(#${hi})"/><rect x="${bb.x - 10}" y="${bb.y - 10}" width="${bb.w + 20}" height="${bb.h + 20}" fill="url(#${rim})"/>${opt.overlay ?? ''}</g>`;
  // Drawn in icon coordinates like the overlay, but not clipped, so it may reach beyond the icon.
  if (opt.extra) body += opt.extra;
  // The svg refers to the ids in defs, so a caller has to put both into the same document.
  return { defs, svg: `<g transform="${tr}">${body}</g>`, transform: tr, scale: s, bbox: bb };
}

// Convenience: full SVG document.
export function doc(w, h, defs, body) {
  return `<svg xmlns="http://www.w3.org/2000/svg" width="${w}" height="${h}" viewBox="0 0 ${w} ${h}"><defs>${defs}</defs>${body}</svg>`;
}

export const written = [];
export function writePng(name, svg, { w, h } = {}) {
  // Text is drawn with the project's font alone, so the result does not depend on the fonts
  // installed on the machine.
  const r = new Resvg(svg, {
    fitTo: { mode: 'original' },
    font: { fontFiles: [FONT], loadSystemFonts: false, defaultFontFamily: 'Noto Sans' },
    shapeRendering: 2,
  });
  const png = r.render().asPng();
  fs.mkdirSync(OUT, { recursive: true });
  fs.writeFileSync(path.join(OUT, name), png);
  written.push(name);
  // With ART_SVG set to a folder, the source of each picture is also saved there under the same
  // name.
  if (process.env.ART_SVG) {
    fs.mkdirSync(process.env.ART_SVG, { recursive: true });
    fs.writeFileSync(path.join(process.env.ART_SVG, name.replace(/\.png$/, '.svg')), svg);
  }
}

// A simple icon: one icon name -> whole-canvas sticker.
export function iconSvg(name, size, mat, opt = {}) {
  const pad = opt.pad ?? size * 0.1;
  // The outline shrinks with the padding: at size 96 and a pad of 9.6 it is 96 * 0.06 * 0.8, about
  // 4.6 pixels. opt is spread last, so an ow given there replaces this value.
  const st = sticker(iconPaths(name), { x: pad, y: pad, w: size - 2 * pad, h: size - 2 * pad }, mat, { ow: size * 0.06 * (opt.owScale ?? 1) * ((size - 2 * pad) / size), ...opt });
  return st;
}
